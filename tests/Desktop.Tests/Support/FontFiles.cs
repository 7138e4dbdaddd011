using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests;

/// <summary>The bundled fonts as the build copies them next to the tests.</summary>
internal static class FontFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public static byte[] Bytes(string file) => File.ReadAllBytes(Path.Combine(Folder, file));

    public static TrueTypeFile Parse(string file) => TrueTypeFile.Parse(Bytes(file));

    public const string DejaVu = "DejaVuSans.ttf";
    public const string NotoArabic = "NotoSansArabic-Regular.ttf";
}
