using System.Security.Cryptography;

namespace Brivora.Protocol;

/// <summary>
/// Short-link codes: 96 random bits from the system's cryptographic generator, written in the URL-safe
/// base64 alphabet without padding (16 characters), so a code can be neither guessed nor walked.
/// </summary>
public static class LinkCodes
{
    public const int RandomBytes = 12;
    public const int Length = RandomBytes / 3 * 4;

    public static string Generate()
    {
        Span<byte> bytes = stackalloc byte[RandomBytes];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).Replace('+', '-').Replace('/', '_');
    }

    public static bool IsWellFormed(string? code)
    {
        if (code is null || code.Length != Length) return false;
        foreach (char c in code)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
