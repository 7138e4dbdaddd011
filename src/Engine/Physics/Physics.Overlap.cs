/*
 * Finds which colliders share space with a sphere, box or capsule that stands still. Every call
 * ends in QueryShape, which turns the arguments into a WorldShape, and then in one of three cores:
 * OverlapToArray for a new array, OverlapIntoBuffer for the caller's array, or Any for a yes or
 * no. If QueryShape refuses the input, the core is not run and the caller gets an empty array, 0
 * or false, which is the same answer as finding nothing.
 */
namespace Brivora.Engine;

// Overlap tests against spheres, boxes and capsules. Touching counts as overlapping.
public static partial class Physics
{
    /// <summary>
    /// A sphere needs no second vector or rotation, so default and the identity fill those
    /// arguments. Radius 0 is accepted and tests a single point; a negative or NaN radius gives the
    /// empty array.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Sphere, position, default, radius, Quaternion.Identity) ? OverlapToArray(s, layerMask, queryTriggerInteraction) : Array.Empty<Collider>();

    /// <summary>Writes the overlapping colliders that fit into <paramref name="results"/> and returns how many; allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Sphere, position, default, radius, Quaternion.Identity) ? OverlapIntoBuffer(s, layerMask, queryTriggerInteraction, results) : 0;

    /// <summary>
    /// The default mask here leaves out layer 2, while OverlapSphere defaults to AllLayers. A
    /// collider on layer 2 can therefore be listed by OverlapSphere while CheckSphere returns
    /// false.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Sphere, position, default, radius, Quaternion.Identity) && Any(s, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A default argument must be a compile-time constant, which Quaternion.Identity is not, so a
    /// separate overload supplies the unrotated case.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>
    /// The orientation need not have unit length, as QueryShape normalises it. default(Quaternion)
    /// is all zeros, though, and is refused because normalising it gives NaN.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Box, center, halfExtents, 0f, orientation) ? OverlapToArray(s, layerMask, queryTriggerInteraction) : Array.Empty<Collider>();

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) => OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    /// <summary>
    /// The results array is checked for null only after the box is accepted: null throws with a
    /// good box but returns 0 with a refused one.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Box, center, halfExtents, 0f, orientation) ? OverlapIntoBuffer(s, layerMask, queryTriggerInteraction, results) : 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Box, center, halfExtents, 0f, orientation) && Any(s, layerMask, queryTriggerInteraction);

    /// <summary>Colliders overlapping the capsule whose end spheres are centred at <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Capsule, point0, point1, radius, Quaternion.Identity) ? OverlapToArray(s, layerMask, queryTriggerInteraction) : Array.Empty<Collider>();

    /// <summary>
    /// Equal end points are allowed: the segment then has zero length and the capsule acts as a
    /// sphere.
    /// </summary>
    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Capsule, point0, point1, radius, Quaternion.Identity) ? OverlapIntoBuffer(s, layerMask, queryTriggerInteraction, results) : 0;

    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        QueryShape(out var s, ShapeKind.Capsule, point0, point1, radius, Quaternion.Identity) && Any(s, layerMask, queryTriggerInteraction);
}
