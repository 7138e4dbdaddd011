namespace Brivora.Engine;

public enum NavPathStatus
{
    Complete,
    /// <summary>No path: an end is off the walkable area or the two ends are not connected.</summary>
    Invalid,
}

/// <summary>A path as a polyline of corners from the start to the destination.</summary>
public sealed class NavPath
{
    public Vector3[] corners { get; internal set; } = Array.Empty<Vector3>();
    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;
}
