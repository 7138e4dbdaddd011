using System.Text;

namespace Brivora.Engine.Desktop;

/// <summary>
/// Reusable per-draw buffers: a string decoded to codepoints, each tagged with the face that draws it.
/// Controls become spaces (text is one line) and characters no face has become '?'.
/// </summary>
internal sealed class CodepointBuffer
{
    private int[] _codepoints = new int[128];
    private byte[] _faces = new byte[128];

    public int[] Codepoints => _codepoints;
    public byte[] Faces => _faces;

    /// <summary>Fills the buffers from <paramref name="text"/> and returns how many codepoints they hold.</summary>
    public int Load(string text, FontFallback fallback, byte replacementFace)
    {
        if (text.Length > _codepoints.Length)
        {
            int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)text.Length);
            _codepoints = new int[size];
            _faces = new byte[size];
        }

        int n = 0;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out Rune rune, out int used); // lone surrogates decode as U+FFFD
            rest = rest[used..];
            int cp = rune.Value;
            if (cp < 0x20 || cp is >= 0x7F and <= 0x9F) cp = ' ';
            byte face = fallback.FaceOf(cp);
            if (face == FontFallback.NoFace)
            {
                if (replacementFace == FontFallback.NoFace) continue;
                cp = GlyphRanges.Replacement;
                face = replacementFace;
            }
            _codepoints[n] = cp;
            _faces[n] = face;
            n++;
        }
        return n;
    }
}
