using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Brivora.Engine.Desktop;

/// <summary>
/// GPU copies of engine textures (RGBA8), uploaded on first use and refreshed when
/// <see cref="Texture2D.Version"/> moves on: in place when the size is unchanged, recreated otherwise.
/// A copy can skip mipmap levels (the quality setting's texture limit): it is uploaded smaller. Each level
/// asked for keeps its own copy, so a texture the scene and the interface both draw is uploaded once for each.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public bool Linear;
        public int SkippedLevels;
        public RlTexture Texture;
        /// <summary>The same texture at another level: the scene and the interface may both draw it.</summary>
        public Entry? Other;
    }

    private readonly Dictionary<int, Entry> _entries = new();

    /// <summary>The textures held (each counted once, however many levels of it are uploaded).</summary>
    public int Count => _entries.Count;

    /// <param name="skippedLevels">mipmap levels left out: 1 uploads half the width and height.</param>
    public RlTexture Get(Texture2D texture, int skippedLevels = 0)
    {
        skippedLevels = Math.Max(0, skippedLevels);
        if (!_entries.TryGetValue(texture.InstanceId, out var entry))
        {
            entry = New(texture, skippedLevels);
            _entries[texture.InstanceId] = entry;
            return entry.Texture;
        }
        // one copy per level asked for: a texture drawn at two levels would otherwise be made again twice a frame
        while (entry.SkippedLevels != skippedLevels && entry.Other != null) entry = entry.Other;
        if (entry.SkippedLevels != skippedLevels)
        {
            entry.Other = New(texture, skippedLevels);
            return entry.Other.Texture;
        }

        if (entry.Version != texture.Version)
        {
            byte[] pixels = TextureMipLevel.Downsample(texture.RawPixels, texture.Width, texture.Height, skippedLevels, out int width, out int height);
            if (entry.Texture.Width == width && entry.Texture.Height == height)
            {
                Raylib.UpdateTexture(entry.Texture, (ReadOnlySpan<byte>)pixels);
            }
            else
            {
                Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Create(texture, pixels, width, height);
                entry.Linear = texture.LinearFilter;
            }
            entry.Version = texture.Version;
        }
        if (entry.Linear != texture.LinearFilter)
        {
            ApplyFilter(entry.Texture, texture.LinearFilter);
            entry.Linear = texture.LinearFilter;
        }
        return entry.Texture;
    }

    /// <summary>Frees the GPU copies of the resource with this id, if it is a texture we hold.</summary>
    public bool Release(int instanceId)
    {
        if (!_entries.Remove(instanceId, out var entry)) return false;
        Unload(entry);
        return true;
    }

    private static Entry New(Texture2D texture, int skippedLevels)
    {
        byte[] pixels = TextureMipLevel.Downsample(texture.RawPixels, texture.Width, texture.Height, skippedLevels, out int width, out int height);
        return new Entry { Version = texture.Version, Linear = texture.LinearFilter, SkippedLevels = skippedLevels, Texture = Create(texture, pixels, width, height) };
    }

    private static void Unload(Entry? entry)
    {
        for (; entry != null; entry = entry.Other) Raylib.UnloadTexture(entry.Texture);
    }

    /// <summary>Uploads <paramref name="data"/>, the texture's pixels already at the level kept.</summary>
    private static RlTexture Create(Texture2D texture, byte[] data, int width, int height)
    {
        RlTexture gpu;
        fixed (byte* pixels = data)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0)
            Debug.LogOnce(LogLevel.Error, $"texture-upload-{texture.InstanceId}", $"texture '{texture.name}' ({texture.Width}x{texture.Height}) could not be uploaded; it draws as white");
        ApplyFilter(gpu, texture.LinearFilter);
        return gpu;
    }

    private static void ApplyFilter(RlTexture gpu, bool linear)
    {
        if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, linear ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }
}
