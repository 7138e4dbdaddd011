using System.Runtime.InteropServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Brivora.Engine.Desktop;

/// <summary>
/// One raylib material, re-pointed at each engine material before its draw. Its map array is ours,
/// never raylib's, so unloading it cannot free shaders or textures the caches own.
/// </summary>
internal sealed unsafe class MaterialBinder : IDisposable
{
    // raylib's DrawMesh walks this many maps
    private const int MaxMaterialMaps = 12;

    private readonly TextureCache _textures;
    private readonly RlTexture _white;
    private MaterialMap* _maps;

    public MaterialBinder(TextureCache textures)
    {
        _textures = textures;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _maps = (MaterialMap*)NativeMemory.AllocZeroed((nuint)(MaxMaterialMaps * sizeof(MaterialMap)));
    }

    /// <summary>Sets the maps and surface uniforms for <paramref name="material"/> and returns the raylib material to draw with.</summary>
    public RlMaterial Bind(Material? material, LitShader shader)
    {
        bool alive = EngineObject.Alive(material);
        Color baseColor = alive ? material!.color : Color.white;
        _maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(baseColor);
        _maps[(int)MaterialMapIndex.Albedo].Texture = TextureOrWhite(alive ? material!.mainTexture : null);
        _maps[(int)MaterialMapIndex.Emission].Texture = TextureOrWhite(alive ? material!.emissionMap : null);
        Color emission = alive ? material!.emissionColor : Color.black;
        shader.SetSurface(new Vector3(emission.r, emission.g, emission.b), alive && material!.unlit);
        return new RlMaterial { Shader = shader.Shader, Maps = _maps };
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    private RlTexture TextureOrWhite(Texture2D? texture)
    {
        if (!EngineObject.Alive(texture)) return _white;
        // scene textures honour the quality limit; interface textures are drawn at their own size
        var gpu = _textures.Get(texture!, QualitySettings.globalTextureMipmapLimit);
        return gpu.Id == 0 ? _white : gpu;
    }

    public void Dispose()
    {
        NativeMemory.Free(_maps);
        _maps = null;
    }
}
