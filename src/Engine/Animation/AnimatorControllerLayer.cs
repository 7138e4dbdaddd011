namespace Brivora.Engine;

public enum AnimatorLayerBlendingMode { Override = 0, Additive = 1 }

/// <summary>A layer: its state machine, weight, blending and the bones it may drive.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        this.name = name;
        stateMachine = new AnimatorStateMachine(name);
    }

    public readonly string name;
    public readonly AnimatorStateMachine stateMachine;
    /// <summary>The weight at start; the first layer always counts fully.</summary>
    public float defaultWeight = 1f;
    public AnimatorLayerBlendingMode blendingMode;
    /// <summary>The bones this layer drives, or all when empty.</summary>
    public AvatarMask? avatarMask;
}
