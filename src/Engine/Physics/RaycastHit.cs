namespace Brivora.Engine;

/// <summary>What a ray or sphere cast hit: where, the surface normal there, how far along, and which collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; set; }
    public Vector3 normal { get; set; }
    public float distance { get; internal set; }
    public Collider collider { get; internal set; }

    public readonly Transform? transform => collider == null ? null : collider.transform;
    public readonly Rigidbody? rigidbody => collider == null ? null : collider.attachedRigidbody;

    public override readonly string ToString() => $"{(collider != null ? collider.name : "")} at {point} (normal {normal}, distance {distance})";
}
