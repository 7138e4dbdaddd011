using Brivora.Protocol;

namespace Brivora.Engine.Backend;

/// <summary>Short links are the link prefix, a slash and the code: <c>https://brivora.link/Ab3_x9…</c>.</summary>
internal static class ShortLinkAddress
{
    public static string Build(string prefix, string code) => prefix.TrimEnd('/') + "/" + code;

    public enum Kind { NotShort, Short, Malformed }

    /// <summary>
    /// Whether <paramref name="link"/> lies under <paramref name="prefix"/> (same scheme, host and port, and a
    /// path below the prefix's), and if so its code. A trailing slash and a query are ignored.
    /// </summary>
    public static Kind Match(string link, string prefix, out string code)
    {
        code = "";
        if (string.IsNullOrWhiteSpace(prefix)
            || !Uri.TryCreate(prefix.Trim(), UriKind.Absolute, out var home)
            || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var address)
            || Uri.Compare(address, home, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
            return Kind.NotShort;
        string below = home.AbsolutePath.TrimEnd('/') + "/";
        string path = address.AbsolutePath.TrimEnd('/');
        if (!path.StartsWith(below, StringComparison.Ordinal)) return Kind.NotShort;
        code = path[below.Length..];
        return LinkCodes.IsWellFormed(code) ? Kind.Short : Kind.Malformed;
    }
}
