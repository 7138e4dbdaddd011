using Stagecraft.Avatars;

/// <summary>
/// A background character: when it wakes it assembles its avatar from the catalogue and gives it the
/// crowd's state machine in place of the visitor's. Its animator moves no body (the figure stands or
/// its navigation agent walks it) and skips its bones while it is off screen.
/// </summary>
public sealed class CrowdFigure : MonoBehaviour
{
    public string _avatarName = "";
    /// <summary>"Crowd" for talking groups, "Wanderer" for walkers, "Visitor" for idlers.</summary>
    public string _controllerName = "Crowd";

    protected override void Awake()
    {
        var assembler = GetComponent<AvatarAssembler>();
        if (assembler == null) assembler = gameObject.AddComponent<AvatarAssembler>();
        assembler!.AssembleAvatar(_avatarName);
        if (assembler.CharacterFbx == null) return;
        var animator = assembler.CharacterFbx!.GetComponent<Animator>();
        if (animator == null) return;
        var controller = AvatarControllers.Find(_controllerName);
        if (controller != null) animator!.runtimeAnimatorController = controller;
        animator!.applyRootMotion = false;
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
    }
}
