namespace Brivora.Engine.Ik;

/// <summary>The effectors of the full-body solver.</summary>
public enum FullBodyBipedEffector
{
    Body = 0,
    LeftHand = 1,
    RightHand = 2,
    LeftFoot = 3,
    RightFoot = 4,
}

/// <summary>
/// Where one hand or foot should be: a world position and rotation with their weights (0 leaves the
/// animated pose, 1 reaches the goal). A target transform, when set, supplies the goal each solve. The
/// body effector moves the pelvis by its offset instead.
/// </summary>
[Serializable]
public sealed class IkEffector
{
    public Transform? target;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public float positionWeight;
    public float rotationWeight;
    /// <summary>Added to the goal (for the body: to the pelvis), then cleared after every solve.</summary>
    public Vector3 positionOffset;
}
