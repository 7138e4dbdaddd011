using System.Globalization;
using System.Text.RegularExpressions;

namespace Brivora.Engine;

/// <summary>Reading video-site addresses: the video id, the start time and whether an address is a media file itself.</summary>
public static partial class VideoSiteAddress
{
    private static readonly string[] MediaExtensions = { ".mp4", ".m4v", ".webm", ".mkv", ".mov", ".ogv", ".m3u8", ".mpd" };

    /// <summary>True for http and https addresses, the only ones the package resolves, plays or opens.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>An address that names a media file (by its extension), played without resolving.</summary>
    public static bool IsDirectMedia(string address)
    {
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return false;
        var path = uri.AbsolutePath.ToLowerInvariant();
        return MediaExtensions.Any(path.EndsWith);
    }

    /// <summary>The id part of a page address ("v=ID", "/ID" after a short host, "/embed/ID", "/shorts/ID"); empty when none.</summary>
    public static string ExtractVideoId(string? address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri)) return "";
        var v = QueryValue(uri, "v");
        if (v.Length > 0) return v;
        var segments = uri.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length >= 2 && segments[0] is "embed" or "shorts" or "live" or "v") return segments[1];
        return segments.Length == 1 && !segments[0].Contains('.') ? segments[0] : "";
    }

    /// <summary>Seconds from the "t" query value ("90", "90s", "1m30s", "1h2m3s"); 0 when absent or unreadable.</summary>
    public static double StartSeconds(string? address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri)) return 0;
        var t = QueryValue(uri, "t");
        if (t.Length == 0) return 0;
        if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var plain)) return Math.Max(0, plain);
        var m = TimeParts().Match(t);
        if (!m.Success) return 0;
        double Part(int g) => m.Groups[g].Success ? double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
        return Part(1) * 3600 + Part(2) * 60 + Part(3);
    }

    private static string QueryValue(Uri uri, string key)
    {
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == key) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return "";
    }

    [GeneratedRegex(@"^(?:(\d+)h)?(?:(\d+)m)?(?:(\d+(?:\.\d+)?)s)?$")]
    private static partial Regex TimeParts();
}
