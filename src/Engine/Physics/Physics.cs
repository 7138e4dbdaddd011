namespace Brivora.Engine;

/// <summary>
/// World settings, the step, and scene queries (ray casts, sphere casts, overlaps).
/// Queries see static colliders as they were at the last physics step or at the first query of the
/// frame; call <see cref="SyncTransforms"/> (or set <see cref="autoSyncTransforms"/>) to see a
/// collider moved since then. Bodies are seen at their last step's pose, or at once when moved with
/// <see cref="Rigidbody.position"/>.
/// </summary>
public static partial class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly uint[] IgnoredLayerPairs = new uint[32];
    private static BroadphaseType _broadphaseType;

    /// <summary>Acceleration of bodies that use gravity, m/s².</summary>
    public static Vector3 gravity { get; set; }

    /// <summary>
    /// Whether queries that leave it to the global setting report triggers. Off by default: picking and
    /// line-of-sight rays should pass through trigger volumes such as booth proximity zones.
    /// </summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>Contacts approaching slower than this (m/s) do not bounce, so resting bodies stay at rest.</summary>
    public static float bounceThreshold { get; set; }

    /// <summary>When on, the engine steps physics after each FixedUpdate pass; when off, call <see cref="Simulate"/>.</summary>
    public static bool autoSimulation { get; set; }

    /// <summary>When on, every query first re-reads moved static colliders (costs a pass over them per query).</summary>
    public static bool autoSyncTransforms { get; set; }

    public static BroadphaseType broadphaseType
    {
        get => _broadphaseType;
        set
        {
            if (_broadphaseType == value) return;
            _broadphaseType = value;
            PhysicsWorld.Current.RebuildBroadPhases();
        }
    }

    static Physics() => ResetSettings();

    /// <summary>Advances the world by <paramref name="step"/> seconds: bodies move, then trigger messages go out.</summary>
    public static void Simulate(float step) => PhysicsWorld.Current.Step(step);

    /// <summary>Makes the world see every collider and body moved through its transform since the last step.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncAll();

    /// <summary>Makes colliders on the two layers pass through each other (bodies and triggers alike).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            IgnoredLayerPairs[layer1] |= 1u << layer2;
            IgnoredLayerPairs[layer2] |= 1u << layer1;
        }
        else
        {
            IgnoredLayerPairs[layer1] &= ~(1u << layer2);
            IgnoredLayerPairs[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return IgnoresLayers(layer1, layer2);
    }

    internal static bool IgnoresLayers(int layer1, int layer2) => (IgnoredLayerPairs[layer1] & (1u << layer2)) != 0;

    private static void CheckLayer(int layer, string param)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(param, layer, "a layer is 0..31");
    }

    /// <summary>Back to the defaults, for a new host.</summary>
    internal static void ResetSettings()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = false;
        bounceThreshold = 2f;
        autoSimulation = true;
        autoSyncTransforms = false;
        _broadphaseType = BroadphaseType.AabbTree;
        Array.Clear(IgnoredLayerPairs);
    }
}
