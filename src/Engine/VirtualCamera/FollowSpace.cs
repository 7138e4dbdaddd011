namespace Brivora.Engine;

/// <summary>The axes a <see cref="VirtualCamera"/>'s follow offset and damping are given in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its side of the target whichever way the target turns.</summary>
    World,
    /// <summary>The target's heading (its yaw, world up): the camera stays behind a turning target.</summary>
    TargetHeading,
}
