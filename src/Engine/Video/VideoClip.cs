namespace Brivora.Engine;

/// <summary>A video file that players decode with ffmpeg; it holds only where the file is.</summary>
public sealed class VideoClip : EngineObject
{
    private VideoClip(string path)
    {
        originalPath = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The file's full path.</summary>
    public string originalPath { get; }

    public static VideoClip FromFile(string path) => new(Path.GetFullPath(path));

    /// <summary>A clip inside the content folder; null (logged) when the path leaves it.</summary>
    public static VideoClip? LoadContent(string relativePath)
    {
        var path = ContentFolder.Resolve(relativePath);
        return path is null ? null : new VideoClip(path);
    }
}
