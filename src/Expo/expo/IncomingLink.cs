/// <summary>
/// What a link handed to the app from outside may be: a web address (a short link or the deep link
/// itself), or the same address under the app's own scheme, <c>brivora://host/?BoothID=7</c> for
/// <c>https://host/?BoothID=7</c>, which is what the system's link handler and the preview page's
/// "open in the app" hand over. Anything else is refused before it gets near the scene flow.
/// </summary>
public static class IncomingLink
{
    public const string Scheme = "brivora";
    public const int MaxLength = 2048;

    /// <summary>The web address <paramref name="text"/> stands for, or null with the reason in <paramref name="error"/>.</summary>
    public static Uri? Read(string? text, out string error)
    {
        error = "";
        text = text?.Trim();
        if (string.IsNullOrEmpty(text)) return Refuse("it is empty", out error);
        if (text.Length > MaxLength) return Refuse($"it is longer than {MaxLength} characters", out error);
        if (text.Any(char.IsControl)) return Refuse("it holds control characters", out error);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address)) return Refuse("it is not an absolute address", out error);
        if (address.Scheme == Scheme && !Uri.TryCreate("https" + text[Scheme.Length..], UriKind.Absolute, out address))
            return Refuse($"it is no web address under the {Scheme} scheme", out error);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            return Refuse($"'{address.Scheme}' links are not opened (only http, https and {Scheme})", out error);
        return address;
    }

    private static Uri? Refuse(string why, out string error)
    {
        error = why;
        return null;
    }
}
