namespace Brivora.Engine;

public enum LightType { Directional = 1 }

/// <summary>A light; the first enabled directional light lights the scene, shining along its forward axis.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Enabled = new();

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    internal static Light? Sun => Enabled.Count > 0 ? Enabled[0] : null;

    internal override void InternalEnable() => Enabled.Add(this);
    internal override void InternalDisable() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();
}
