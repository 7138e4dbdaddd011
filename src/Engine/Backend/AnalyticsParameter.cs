namespace Brivora.Engine.Backend;

/// <summary>An analytics event parameter: a name with either a text or a 64-bit integer value.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string text) { Name = name; Text = text; }
    public AnalyticsParameter(string name, long integer) { Name = name; Integer = integer; }

    public string Name { get; }
    /// <summary>The text value, or null for an integer parameter.</summary>
    public string? Text { get; }
    public long Integer { get; }
    public bool IsText => Text is not null;
}

/// <summary>The names of the predefined events and parameters that analytics reports understand.</summary>
public static class AnalyticsNames
{
    public const string ScreenView = "screen_view";
    public const string ViewItem = "view_item";
    public const string ScreenName = "screen_name";
    public const string ScreenClass = "screen_class";
    public const string Currency = "currency";
    public const string Items = "items";
    public const string Value = "value";
}
