namespace Stagecraft.Avatars;

/// <summary>
/// One avatar of the catalogue: its model and, separately, how to animate it, which meshes form its
/// levels of detail and the names of its skeleton's bones. Its name is the avatar's name.
/// </summary>
public sealed class AvatarDefinition : ScriptableObject
{
    /// <summary>The model file under the content folder.</summary>
    public string modelPath = "";
    /// <summary>Humanoid bone names of the model, for the rig description built when the model loads.</summary>
    public Dictionary<HumanBodyBones, string>? rigBones;
    public AnimatorDefinition? _animatorDefinition;
    public LodsDefinition? _lodsDefinition;
    public SkeletonDefinition? _skeletonDefinition;

    [NonSerialized] private GameObject? _characterFbx;
    [NonSerialized] private bool _loadTried;

    /// <summary>
    /// The character model template, read from <see cref="modelPath"/> on first use (with its humanoid
    /// rig). A file that cannot be read is logged once and leaves it empty.
    /// </summary>
    public GameObject? characterFbx
    {
        get
        {
            if (_characterFbx == null && !_loadTried) Load();
            return _characterFbx;
        }
        set => _characterFbx = value;
    }

    private void Load()
    {
        _loadTried = true;
        if (modelPath.Length == 0) return;
        var path = ContentFolder.Resolve(modelPath);
        if (path is null) return;
        var model = GltfImporter.Load(path);
        if (model is null) return;
        _characterFbx = model.Template;
        _characterFbx.name = name;
        if (_animatorDefinition != null && rigBones is not null && _animatorDefinition.avatar == null)
            _animatorDefinition.avatar = Avatar.CreateHumanoid(_characterFbx.transform, rigBones, name);
    }

    public AnimatorDefinition? AnimatorDefinition => _animatorDefinition;
    public LodsDefinition? LodsDefinition => _lodsDefinition;
    public SkeletonDefinition? SkeletonDefinition => _skeletonDefinition;
}

/// <summary>How an avatar is animated: its state machine, its humanoid rig and the animator's modes.</summary>
public sealed class AnimatorDefinition : ScriptableObject
{
    public RuntimeAnimatorController? defaultAnimator;
    public Avatar? avatar;
    /// <summary>Designer data; nothing here reads it.</summary>
    public Avatar? headlessAvatar;
    public bool applyRootMotion = true;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
}

/// <summary>An avatar's levels of detail, best first.</summary>
public sealed class LodsDefinition : ScriptableObject
{
    public LodDefinition[] lodDefinitions = Array.Empty<LodDefinition>();
}

/// <summary>One level: the names of its mesh objects and the screen height below which the next level takes over.</summary>
[Serializable]
public sealed class LodDefinition
{
    public string[] lodNames = Array.Empty<string>();
    public float lodDistance;
}

/// <summary>The names of an avatar's bones that the inverse-kinematics set-up needs.</summary>
public sealed class SkeletonDefinition : ScriptableObject
{
    public string pelvis = "";
    public string leftThigh = "";
    public string leftCalf = "";
    public string leftFoot = "";
    public string rightThigh = "";
    public string rightCalf = "";
    public string rightFoot = "";
    public string leftUpperArm = "";
    public string leftForearm = "";
    public string leftHand = "";
    public string rightUpperArm = "";
    public string rightForearm = "";
    public string rightHand = "";
    public string head = "";
    public string[] spine = Array.Empty<string>();
    public string[] eyes = Array.Empty<string>();
}
