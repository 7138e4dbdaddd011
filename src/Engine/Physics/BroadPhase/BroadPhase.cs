namespace Brivora.Engine;

/// <summary>Receives the colliders whose stored box overlaps a query box; returning false ends the query.</summary>
internal interface IOverlapVisitor
{
    bool Visit(Collider collider);
}

/// <summary>Receives the colliders whose stored box a ray reaches; returns how far the ray still needs to look.</summary>
internal interface IRayVisitor
{
    float Visit(Collider collider, float maxDistance);
}

/// <summary>
/// Finds the colliders near a box or a ray so the exact tests run on few of them. A proxy is the
/// handle a collider keeps for its entry. Stored boxes may be larger than asked (never smaller).
/// </summary>
internal abstract class BroadPhase
{
    public abstract int Add(Collider collider, in Aabb box);
    public abstract void Remove(int proxy);
    public abstract void Move(int proxy, in Aabb box);
    public abstract void Query<T>(in Aabb box, ref T visitor) where T : struct, IOverlapVisitor;

    /// <summary>Reorganises after many changes, if the structure gains from it; cheap when nothing is due.</summary>
    public virtual void Optimize() { }

    /// <summary>Visits, nearest first where the structure allows, the entries a ray of unit <paramref name="direction"/> reaches within <paramref name="maxDistance"/>, boxes grown by <paramref name="inflate"/>.</summary>
    public abstract void Ray<T>(Vector3 origin, Vector3 direction, float inflate, float maxDistance, ref T visitor) where T : struct, IRayVisitor;

    public static BroadPhase Create(BroadphaseType type, float margin, bool mostlyStatic) => type switch
    {
        BroadphaseType.BruteForce => new BruteForceBroadPhase(),
        _ => new AabbTree(margin, rebuildAfterChanges: mostlyStatic),
    };
}
