namespace Brivora.Engine;

/// <summary>Surface friction and bounciness of a collider. A collider without one uses <see cref="Default"/>.</summary>
public sealed class PhysicMaterial : EngineObject
{
    internal static readonly PhysicMaterial Default = new("Default");

    public PhysicMaterial(string name = "New Material") { this.name = name; }

    /// <summary>Friction while sliding (0 = ice, 1 = rubber).</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Friction that holds a slow body still.</summary>
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = keeps its speed.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    /// <summary>
    /// The mode of two touching materials is the later of the two in Average, Minimum, Multiply, Maximum
    /// order, so a zero-friction character capsule set to Minimum slides on every floor.
    /// </summary>
    internal static float Combine(float a, float b, PhysicMaterialCombine modeA, PhysicMaterialCombine modeB) =>
        (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB) switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
