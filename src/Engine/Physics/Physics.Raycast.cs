/*
 * Casts rays by running the sphere-cast core with radius 0: the single-hit overloads go to
 * NearestCast, the array ones to CastAllToArray or CastIntoBuffer. The direction may have any
 * non-zero length, because it is normalised before use and maxDistance is measured in world units:
 * direction (0, 0, 5) with maxDistance 10 reaches 10 units, not 50. Bad input counts as no hit.
 */
namespace Brivora.Engine;

// Ray casts. A ray starting inside a collider does not hit that collider.
public static partial class Physics
{
    /// <summary>
    /// Name the layerMask argument when leaving out maxDistance. An int in third place converts to
    /// float, so 1 &lt;&lt; 8 would be read as a distance of 256 with the default mask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// Use hitInfo only when the result is true; a refused cast sets it to default.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(ray.origin, ray.direction, 0f, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(ray.origin, ray.direction, 0f, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastAllToArray(ray.origin, ray.direction, 0f, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Allocates on each call, and returns an empty array when nothing is hit or the cast is
    /// refused.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastAllToArray(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Writes the nearest hits that fit into <paramref name="results"/>, nearest first, and returns how many; allocates nothing.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastIntoBuffer(ray.origin, ray.direction, 0f, maxDistance, layerMask, queryTriggerInteraction, results);

    /// <summary>
    /// Only the entries below the returned count belong to this call. A count equal to
    /// results.Length can mean that further hits did not fit.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastIntoBuffer(origin, direction, 0f, maxDistance, layerMask, queryTriggerInteraction, results);
}
