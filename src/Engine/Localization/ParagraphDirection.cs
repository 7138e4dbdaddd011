namespace Brivora.Engine.Localization;

/// <summary>Base direction of each line handed to <see cref="RtlFixer"/>.</summary>
public enum ParagraphDirection
{
    /// <summary>From the line's first strong character (Arabic: right to left, Latin: left to right).</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
