using System.Net;

/// <summary>
/// What a link handed to the app from outside may be: a web address (a short link or the deep link
/// itself), or the app's own scheme carrying one, <c>brivora://open?link=ENCODED</c>, which is how the
/// system's link handler and the preview page's "open in the app" reach the app. Anything else is refused
/// before it gets near the scene flow.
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
        if (address.Scheme == Scheme)
        {
            string? inner = InnerLink(address.Query);
            if (inner is null) return Refuse($"a {Scheme}: link must carry the shared link as ?link=", out error);
            if (inner.Length > MaxLength || !Uri.TryCreate(inner, UriKind.Absolute, out address)) return Refuse("the link it carries is not an absolute address", out error);
        }
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            return Refuse($"'{address.Scheme}' links are not opened (only http, https and {Scheme})", out error);
        return address;
    }

    /// <summary>An app link for <paramref name="link"/>: what the system's handler and the preview page open.</summary>
    public static string AppLink(string link) => $"{Scheme}://open?link={Uri.EscapeDataString(link)}";

    private static string? InnerLink(string query)
    {
        foreach (var piece in query.TrimStart('?').Split('&'))
        {
            int eq = piece.IndexOf('=');
            if (eq > 0 && piece[..eq] == "link") return WebUtility.UrlDecode(piece[(eq + 1)..]);
        }
        return null;
    }

    private static Uri? Refuse(string why, out string error)
    {
        error = why;
        return null;
    }
}
