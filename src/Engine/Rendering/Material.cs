namespace Brivora.Engine;

/// <summary>Surface look of a renderer: base colour and map, emission colour and map.</summary>
public sealed class Material : EngineObject
{
    public Material(string name = "Material") { this.name = name; }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        mainTexture = other.mainTexture;
        emissionColor = other.emissionColor;
        emissionMap = other.emissionMap;
        unlit = other.unlit;
    }

    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Color emissionColor = Color.black;
    public Texture2D? emissionMap;
    /// <summary>Drawn at full brightness without lighting (screens, signs).</summary>
    public bool unlit;

    /// <summary>Sets a texture by property id: "_BaseMap" or "_MainTex" is the base map, "_EmissionMap" the emission map.</summary>
    public void SetTexture(int nameId, Texture2D? texture)
    {
        if (nameId == MaterialProperty.BaseMapId || nameId == MaterialProperty.MainTexId) mainTexture = texture;
        else if (nameId == MaterialProperty.EmissionMapId) emissionMap = texture;
        else throw new ArgumentException($"material '{name}' has no texture property with id {nameId}", nameof(nameId));
    }

    public Texture2D? GetTexture(int nameId) =>
        nameId == MaterialProperty.BaseMapId || nameId == MaterialProperty.MainTexId ? mainTexture
        : nameId == MaterialProperty.EmissionMapId ? emissionMap
        : throw new ArgumentException($"material '{name}' has no texture property with id {nameId}", nameof(nameId));
}
