/*
 * Forwards to the same cores as the ray casts, with the caller's radius in place of 0. The
 * distance limits the travel of the sphere's centre, not of its front: a sphere of radius 0.5
 * moving straight at a face 10 units away touches it after 9.5. A negative, NaN or infinite radius
 * is refused like any other bad input and reads as no hit.
 */
namespace Brivora.Engine;

// Sphere casts: a sphere swept along a ray. Colliders the sphere already overlaps at the start are not hit.
public static partial class Physics
{
    /// <summary>
    /// The radius stands between origin and direction here but after both in NearestCast, so keep
    /// the order in mind when editing the forwarding call.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(origin, direction, radius, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>
    /// A lone float after the ray is the radius, not the distance: SphereCast(ray, 2f) sweeps a
    /// sphere of radius 2 without a distance limit.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(ray.origin, ray.direction, radius, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        NearestCast(ray.origin, ray.direction, radius, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider the swept sphere touches, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastAllToArray(ray.origin, ray.direction, radius, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The sweep does not stop at the first collider, so the result can include ones that lie
    /// behind others.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastAllToArray(origin, direction, radius, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The results array is the caller's and is never replaced by a larger one, so its length caps
    /// the count; a null array throws.
    /// </summary>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastIntoBuffer(ray.origin, ray.direction, radius, maxDistance, layerMask, queryTriggerInteraction, results);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastIntoBuffer(origin, direction, radius, maxDistance, layerMask, queryTriggerInteraction, results);
}
