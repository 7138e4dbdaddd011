using System.Text;
using BenchmarkDotNet.Attributes;
using Brivora.Engine.Localization;

namespace Brivora.Benchmarks;

/// <summary>
/// The Arabic display fix over a 10,000-word text against a plain copy of the same text.
/// Goal: the fix costs at most 10 times the copy.
/// </summary>
[MemoryDiagnoser]
public class RtlFixBenchmark
{
    private const int WordCount = 10_000;
    private const int WordsPerLine = 12;

    // Interface text as the app shows it: unvocalized Arabic with product names and numbers.
    private static readonly string[] ArabicWords =
    [
        "السلام", "عليكم", "مرحبا", "بكم", "في", "معرض", "الفنون", "الحديثة", "هذا", "الجناح", "يعرض",
        "أعمال", "فنانين", "من", "العالم", "العربي", "لوحات", "زيتية", "وتماثيل", "برونزية", "القاعة",
        "الكبرى", "مفتوحة", "يوميا", "الدخول", "مجاني", "للطلاب", "والأطفال", "تفضلوا", "بزيارة",
        "المتحف", "الافتراضي", "شكرا", "لكم", "على", "الزيارة", "إلى", "اللقاء", "لا", "تنسوا",
        "الخريطة", "الطابق", "الأول", "الثاني", "الصور", "محمد", "أحمد", "فاطمة", "الساعة", "تذكرة",
    ];

    private static readonly string[] LatinWords = ["Brivora", "Expo", "3D", "VR", "Hall", "Gallery", "Wi-Fi"];

    private static readonly string[] Numbers = ["2026", "12", "3.14", "1,250", "50%", "10:30"];

    private string _text = "";

    [GlobalSetup]
    public void Setup() => _text = BuildText();

    [Benchmark(Baseline = true)]
    public string CopyText() => new(_text.AsSpan());

    [Benchmark]
    public string FixText() => RtlFixer.Fix(_text, keepDiacritics: true, hinduDigits: true);

    /// <summary>Mostly Arabic, every 7th word Latin and every 11th a number, in lines of 12 words.</summary>
    private static string BuildText()
    {
        var random = new Random(2026);
        var text = new StringBuilder();
        for (int i = 0; i < WordCount; i++)
        {
            if (i > 0) text.Append(i % WordsPerLine == 0 ? '\n' : ' ');
            string[] source = i % 11 == 10 ? Numbers : i % 7 == 6 ? LatinWords : ArabicWords;
            text.Append(source[random.Next(source.Length)]);
        }
        return text.ToString();
    }
}
