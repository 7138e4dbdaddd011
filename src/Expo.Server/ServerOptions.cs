using Brivora.Protocol;

namespace Brivora.Server;

/// <summary>The version record's five fields, answered at <see cref="ScriptPath"/> with the query <c>?data</c>.</summary>
public sealed class VersionOptions
{
    public string ScriptPath { get; set; } = "/version";
    public string LiveAndroid { get; set; } = "";
    public string LiveIos { get; set; } = "";
    public string Android { get; set; } = "";
    public string Ios { get; set; } = "";
    public bool Enabled { get; set; } = true;

    /// <summary>Five fields joined by "_"; a field holding "_" would change the count, so it is refused at start.</summary>
    public string Record() => string.Join('_', LiveAndroid, LiveIos, Android, Ios, Enabled ? "true" : "false");

    public IEnumerable<string> Problems()
    {
        if (!ScriptPath.StartsWith('/') || ScriptPath.StartsWith("/v1/", StringComparison.Ordinal) || LinkCodes.IsWellFormed(ScriptPath[1..]))
            yield return $"Version:ScriptPath '{ScriptPath}' must start with '/' and be neither under /v1/ nor shaped like a link code";
        foreach (var (name, value) in new[] { ("LiveAndroid", LiveAndroid), ("LiveIos", LiveIos), ("Android", Android), ("Ios", Ios) })
            if (value.Contains('_') || value.Any(char.IsControl)) yield return $"Version:{name} '{value}' may hold neither '_' nor control characters";
    }
}

/// <summary>What the link preview page says, and where short links are published.</summary>
public sealed class ShortLinkOptions
{
    public string AppName { get; set; } = "Brivora Expo";
    /// <summary>The app's registered link scheme: the page's button opens <c>SCHEME://</c> plus the deep link without its own scheme.</summary>
    public string AppScheme { get; set; } = "brivora";
    /// <summary>The public address short links live under; empty: the address the request came to.</summary>
    public string PublicBaseUrl { get; set; } = "";

    public IEnumerable<string> Problems()
    {
        if (AppScheme.Length == 0 || !char.IsAsciiLetter(AppScheme[0]) || !AppScheme.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.'))
            yield return $"Links:AppScheme '{AppScheme}' is not a URI scheme";
        if (PublicBaseUrl.Length > 0 && WireLimits.CheckLink(PublicBaseUrl) is not null)
            yield return $"Links:PublicBaseUrl '{PublicBaseUrl}' is not an absolute http or https address";
    }
}

/// <summary>SQLite in one file by default; PostgreSQL when a connection string is given.</summary>
public sealed class StorageOptions
{
    public string SqlitePath { get; set; } = "data/expo-server.db";
    public string Postgres { get; set; } = "";
}
