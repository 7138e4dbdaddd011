namespace Brivora.Protocol;

/// <summary>
/// The sizes and shapes both ends of the backend protocol agree on. The client checks an event before it
/// queues it, so the server never has to refuse a batch the client sent in good faith.
/// </summary>
public static class WireLimits
{
    public const int MaxEventsPerBatch = 500;
    public const int MaxEventIdLength = 64;
    public const int MaxNameLength = 100;
    public const int MaxParameters = 25;
    public const int MaxTextValueLength = 1000;
    public const int MaxLinkLength = 2048;
    public const int MaxTitleLength = 200;
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    /// <summary>A batch of the largest events, with JSON's escaping headroom.</summary>
    public const long MaxEventsBodyBytes = 2 * 1024 * 1024;
    /// <summary>A link with its picture, base64-encoded.</summary>
    public const long MaxLinkBodyBytes = MaxPictureBytes / 3 * 4 + 64 * 1024;

    /// <summary>Why an event name or parameter name is refused, or null when it is fine.</summary>
    public static string? CheckName(string? name, string what)
    {
        if (string.IsNullOrEmpty(name)) return $"{what} is empty";
        if (name.Length > MaxNameLength) return $"{what} is longer than {MaxNameLength} characters";
        foreach (char c in name)
            if (char.IsControl(c)) return $"{what} contains a control character";
        return null;
    }

    /// <summary>Event ids are made by the client (a GUID) and are what makes a resent batch count once.</summary>
    public static string? CheckEventId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "event id is empty";
        if (id.Length > MaxEventIdLength) return $"event id is longer than {MaxEventIdLength} characters";
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return "event id may only hold letters, digits, '-' and '_'";
        return null;
    }

    public static string? CheckTextValue(string? value, string parameter) =>
        value is null ? $"parameter '{parameter}' has no value"
        : value.Length > MaxTextValueLength ? $"parameter '{parameter}' is longer than {MaxTextValueLength} characters"
        : null;

    /// <summary>Long links must be absolute http or https addresses.</summary>
    public static string? CheckLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link)) return "link is empty";
        if (link.Length > MaxLinkLength) return $"link is longer than {MaxLinkLength} characters";
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "link is not an absolute http or https address";
        return null;
    }

    public static string? CheckTitle(string? title)
    {
        if (title is null) return null;
        if (title.Length > MaxTitleLength) return $"title is longer than {MaxTitleLength} characters";
        foreach (char c in title)
            if (char.IsControl(c)) return "title contains a control character";
        return null;
    }

    /// <summary>The picture's media type from its first bytes (PNG or JPEG), or null for anything else.</summary>
    public static string? PictureType(ReadOnlySpan<byte> picture)
    {
        if (picture.Length >= 8 && picture[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })) return "image/png";
        if (picture.Length >= 3 && picture[0] == 0xFF && picture[1] == 0xD8 && picture[2] == 0xFF) return "image/jpeg";
        return null;
    }
}
