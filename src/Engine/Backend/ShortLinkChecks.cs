/*
 * Tests run in order and the first failure's text is returned, or null when the link may be made;
 * callers log the text and stop before touching database or network. The prefix must arrive
 * trimmed, since emptiness is judged by length.
 */
using Brivora.Protocol;

namespace Brivora.Engine.Backend;

/// <summary>What both modes refuse before they make a short link.</summary>
internal static class ShortLinkChecks
{
    public static string? Refusal(ShortLinkRequest request, string prefix)
    {
        if (prefix.Length == 0) return "no short-link prefix (uriPrefix) is set";
        if (!Uri.TryCreate(prefix, UriKind.Absolute, out _)) return $"the short-link prefix '{prefix}' is not an absolute address";
        if ((WireLimits.CheckLink(request.Link) ?? WireLimits.CheckTitle(request.Title)) is { } error) return error;
        // A request without a picture skips both picture tests.
        if (request.Picture is { } picture)
        {
            if (picture.Length > WireLimits.MaxPictureBytes) return $"the picture is larger than {WireLimits.MaxPictureBytes} bytes";
            if (WireLimits.PictureType(picture) is null) return "the picture is neither PNG nor JPEG";
        }
        return null;
    }
}
