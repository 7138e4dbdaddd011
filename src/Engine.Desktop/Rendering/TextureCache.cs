using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Brivora.Engine.Desktop;

/// <summary>
/// GPU copies of engine textures (RGBA8), uploaded on first use and refreshed when
/// <see cref="Texture2D.Version"/> moves on: in place when the size is unchanged, recreated otherwise.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public bool Linear;
        public RlTexture Texture;
    }

    private readonly Dictionary<int, Entry> _entries = new();

    public int Count => _entries.Count;

    public RlTexture Get(Texture2D texture)
    {
        if (!_entries.TryGetValue(texture.InstanceId, out var entry))
        {
            entry = new Entry { Version = texture.Version, Linear = texture.LinearFilter, Texture = Create(texture) };
            _entries[texture.InstanceId] = entry;
            return entry.Texture;
        }

        if (entry.Version != texture.Version)
        {
            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Texture, (ReadOnlySpan<byte>)texture.RawPixels);
            }
            else
            {
                Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Create(texture);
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

    /// <summary>Frees the GPU copy of the resource with this id, if it is a texture we hold.</summary>
    public bool Release(int instanceId)
    {
        if (!_entries.Remove(instanceId, out var entry)) return false;
        Raylib.UnloadTexture(entry.Texture);
        return true;
    }

    private static RlTexture Create(Texture2D texture)
    {
        RlTexture gpu;
        fixed (byte* pixels = texture.RawPixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
