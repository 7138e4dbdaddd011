namespace Brivora.Engine;

/// <summary>Where a <see cref="VideoPlayer"/> takes its video from.</summary>
public enum VideoSource
{
    VideoClip = 0,
    /// <summary>A file path or an http(s) address in <see cref="VideoPlayer.url"/>.</summary>
    Url = 1,
}

/// <summary>Where a <see cref="VideoPlayer"/> shows its frames.</summary>
public enum VideoRenderMode
{
    /// <summary>Over the whole view of <see cref="VideoPlayer.targetCamera"/>, under the interface.</summary>
    CameraNearPlane = 0,
    /// <summary>As the main texture of the first material of <see cref="VideoPlayer.targetMaterialRenderer"/>.</summary>
    MaterialOverride = 1,
    /// <summary>As the texture of <see cref="VideoPlayer.targetRawImage"/>.</summary>
    RawImage = 2,
    /// <summary>Only into <see cref="VideoPlayer.texture"/>; the caller shows it.</summary>
    APIOnly = 3,
}

/// <summary>How the near-plane picture fits the screen.</summary>
public enum VideoAspectRatio
{
    /// <summary>The whole picture shows, with bars along the sides that do not fill.</summary>
    FitInside = 0,
    /// <summary>The screen is filled; what sticks out is cut off.</summary>
    FitOutside = 1,
    Stretch = 2,
}

public enum VideoAudioOutputMode
{
    None = 0,
    /// <summary>Each audio track plays through the audio source set with <see cref="VideoPlayer.SetTargetAudioSource"/>.</summary>
    AudioSource = 1,
}

/// <summary>Why a player cannot play; the app turns it into a message for the visitor.</summary>
public enum VideoError
{
    None = 0,
    /// <summary>The ffmpeg program is not installed.</summary>
    DecoderMissing = 1,
    /// <summary>The clip or address cannot be read or decoded.</summary>
    Unreadable = 2,
    /// <summary>Neither a clip nor an address was given.</summary>
    NoSource = 3,
}
