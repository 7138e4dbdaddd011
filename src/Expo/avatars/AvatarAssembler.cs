/*
 * Turns an avatar name into a live model: AssembleAvatar removes the previous copy, looks the
 * definition up in the avatar settings, clones its model and passes the clone through the layer,
 * animator, level and bone steps before parenting it here. Those steps find meshes and bones by
 * object name, so names in the definition must match the model's hierarchy exactly. The results
 * stay in fields that the properties expose, and they describe the latest call. A failed lookup
 * logs an error and leaves no model.
 */
namespace Stagecraft.Avatars;

/// <summary>
/// Assembles an avatar from its definition under this object: a copy of its model on the characters'
/// layer, with its animator, its level-of-detail group (none on the selection screen, which shows only
/// the best level) and the bones the inverse-kinematics set-up needs. Each assembly replaces the last.
/// </summary>
public sealed class AvatarAssembler : MonoBehaviour
{
    /// <summary>
    /// One instance is refilled in place by each assembly, so a holder of this reference sees the
    /// new model's bones without fetching it again.
    /// </summary>
    public readonly BipedBones _bipedBones = new();
    [NonSerialized] private GameObject? _characterFbx;
    [NonSerialized] private AvatarDefinition? _avatarDefinition;
    [NonSerialized] private CharacterGroupName _avatarGroupName;
    [NonSerialized] private LOD[] _lods = Array.Empty<LOD>();

    public BipedBones BipedBones => _bipedBones;
    public GameObject? CharacterFbx => _characterFbx;
    public AvatarDefinition? AvatarDefinition => _avatarDefinition;
    public CharacterGroupName AvatarGroupName => _avatarGroupName;
    public IReadOnlyList<LOD> Lods => _lods;

    public void AssembleAvatar(string avatarName)
    {
        if (_characterFbx != null)
        {
            // out from under the assembler at once; the object itself goes at the end of the frame
            _characterFbx!.transform.SetParent(null, false);
            // The old copy lives until the end of the frame, so it is switched off to keep it from
            // being drawn beside its replacement.
            _characterFbx.SetActive(false);
            Destroy(_characterFbx);
        }
        // Cleared before the checks below, so each early return leaves CharacterFbx null instead
        // of pointing at the object just destroyed.
        _characterFbx = null;
        var settings = Avatars.AvatarsSettings!;
        if (settings == null)
        {
            Debug.LogError($"cannot assemble '{avatarName}': the avatar settings were never set up");
            return;
        }
        _avatarDefinition = settings!.GetCharacterDefinition(avatarName);
        _avatarGroupName = settings.GetCharacterGroupName(_avatarDefinition);
        if (_avatarDefinition == null)
        {
            Debug.LogError($"cannot assemble '{avatarName}': the catalogue has no such avatar");
            return;
        }
        var definition = _avatarDefinition!;
        var model = definition.characterFbx;
        // Here the definition is already stored, so a model that failed to load leaves
        // AvatarDefinition set while CharacterFbx is null; callers must check both, as GetHeadBone
        // does.
        if (model == null)
        {
            Debug.LogError($"cannot assemble '{avatarName}': its model '{definition.modelPath}' could not be loaded");
            return;
        }
        var copy = Instantiate(model!);
        copy.name = model!.name;
        _characterFbx = copy;
        SetLayer(copy, settings.charactersLayer);
        Animate(copy, definition.AnimatorDefinition);
        Levels(copy, definition.LodsDefinition);
        Bones(copy.transform, definition.SkeletonDefinition);
        copy.transform.SetParent(transform, false);
        // Only position and rotation are reset; the copy keeps the model's own local scale.
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Sets the model's world rotation to identity.</summary>
    public void ResetCharacterRotation()
    {
        if (_characterFbx != null) _characterFbx!.transform.rotation = Quaternion.Identity;
    }

    /// <summary>The model's bone named as the skeleton definition's head, or null.</summary>
    public Transform? GetHeadBone()
    {
        if (_characterFbx == null || _avatarDefinition == null || _avatarDefinition!.SkeletonDefinition == null) return null;
        return StringUtilities.FindDeepChild(_characterFbx!.transform, _avatarDefinition.SkeletonDefinition!.head);
    }

    private static void SetLayer(GameObject copy, string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Debug.LogWarning($"avatar '{copy.name}': there is no layer named '{layerName}'; its meshes keep their layer");
            return;
        }
        // Only objects that carry a renderer change layer, inactive ones included; bones and empty
        // parents keep theirs.
        foreach (var r in copy.GetComponentsInChildren<Renderer>(includeInactive: true)) r.gameObject.layer = layer;
    }

    private static void Animate(GameObject copy, AnimatorDefinition? definition)
    {
        // Without a default controller the copy is left as the model came: no animator is added
        // and an existing one is not altered.
        if (definition == null || definition!.defaultAnimator == null) return;
        var animator = copy.GetComponent<Animator>();
        if (animator == null) animator = copy.AddComponent<Animator>();
        animator!.avatar = definition.avatar;
        animator.runtimeAnimatorController = definition.defaultAnimator;
        animator.updateMode = definition.updateMode;
        animator.applyRootMotion = definition.applyRootMotion;
        animator.cullingMode = definition.cullingMode;
    }

    private void Levels(GameObject copy, LodsDefinition? definition)
    {
        // Emptied first, so the early returns below cannot leave Lods holding renderers of the
        // previous model.
        _lods = Array.Empty<LOD>();
        if (definition == null) return;
        var renderers = copy.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (SceneManager.GetActiveScene().name == GameSetup.CharacterSelectionLevelName)
        {
            // The preview shows only the best level.
            foreach (var r in renderers)
                if (r.gameObject.name is "LOD1" or "LOD2") r.gameObject.SetActive(false);
            return;
        }
        if (definition!.lodDefinitions.Length == 0) return;
        var group = copy.GetComponent<LODGroup>();
        if (group == null) group = copy.AddComponent<LODGroup>();
        // Levels keep the definition's order, and each collects the renderers whose object name
        // equals one of its names. A level listing "LOD1" on a model with two renderers so named
        // gets both; a name that matches nothing adds nothing and raises no warning.
        _lods = definition.lodDefinitions.Select(level => new LOD(level.lodDistance,
            level.lodNames.SelectMany(n => renderers.Where(r => r.gameObject.name == n)).ToArray())).ToArray();
        group!.SetLODs(_lods);
        // Runs after SetLODs because the bounds are computed from the renderers in the group's
        // levels.
        group.RecalculateBounds();
    }

    private void Bones(Transform root, SkeletonDefinition? skeleton)
    {
        if (skeleton == null) return;
        var s = skeleton!;
        var b = _bipedBones;
        // Searches the copy's own hierarchy, not the source model's, so the stored bones are the
        // ones that move on screen.
        Transform? Find(string boneName) => StringUtilities.FindDeepChild(root, boneName);
        b.root = root;
        b.pelvis = Find(s.pelvis);
        b.leftThigh = Find(s.leftThigh);
        b.leftCalf = Find(s.leftCalf);
        b.leftFoot = Find(s.leftFoot);
        b.rightThigh = Find(s.rightThigh);
        b.rightCalf = Find(s.rightCalf);
        b.rightFoot = Find(s.rightFoot);
        b.leftUpperArm = Find(s.leftUpperArm);
        b.leftForearm = Find(s.leftForearm);
        b.leftHand = Find(s.leftHand);
        b.rightUpperArm = Find(s.rightUpperArm);
        b.rightForearm = Find(s.rightForearm);
        b.rightHand = Find(s.rightHand);
        b.head = Find(s.head);
        // The array has one entry for each listed name, in the same order, so three spine names
        // give three entries.
        if (s.spine.Length > 0) b.spine = s.spine.Select(Find).ToArray();
        if (s.eyes.Length > 0) b.eyes = s.eyes.Select(Find).ToArray();
    }
}
