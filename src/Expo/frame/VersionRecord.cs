/// <summary>
/// The server's version record: five fields separated by "_" (live Android, live iOS, current Android,
/// current iOS, the enable flag), and what it means for this build. Versions compare as whole texts.
/// </summary>
public sealed record VersionRecord(string LiveAndroid, string LiveIOS, string CurrentAndroid, string CurrentIOS, string Flag)
{
    public const int FieldCount = 5;

    /// <summary>The record in <paramref name="body"/>, or null when it does not have exactly five fields.</summary>
    public static VersionRecord? Parse(string body)
    {
        var fields = body.Split('_');
        return fields.Length == FieldCount ? new VersionRecord(fields[0], fields[1], fields[2], fields[3], fields[4]) : null;
    }

    /// <summary>The flag as true or false, in any letter case, white space and NULs around it ignored; null when it is neither.</summary>
    public bool? Enabled
    {
        get
        {
            var word = Flag.AsSpan();
            while (word.Length > 0 && Blank(word[0])) word = word[1..];
            while (word.Length > 0 && Blank(word[^1])) word = word[..^1];
            if (word.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
            if (word.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
            return null;
        }
    }

    private static bool Blank(char c) => char.IsWhiteSpace(c) || c == '\0';

    /// <summary>Only the Android pair decides, on every platform: the build's current version, else its live one.</summary>
    public bool Accepts(string buildCurrentAndroid, string buildLiveAndroid) =>
        buildCurrentAndroid == CurrentAndroid || buildLiveAndroid == LiveAndroid;

    public override string ToString() => $"live Android {LiveAndroid}, live iOS {LiveIOS}, Android {CurrentAndroid}, iOS {CurrentIOS}, enabled {Flag.Trim()}";
}
