/// <summary>Where a video screen's video comes from.</summary>
public enum SourceType
{
    /// <summary>A video-site address in the screen's <c>url</c>.</summary>
    Youtube = 0,
    /// <summary>A clip shipped with the app.</summary>
    Local = 1,
}
