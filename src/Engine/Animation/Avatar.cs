namespace Brivora.Engine;

/// <summary>
/// A humanoid rig description: which of a model's bones play which <see cref="HumanBodyBones"/>, with
/// the rest pose taken when it was built. Humanoid clips turn each bone relative to that rest pose in
/// the model's axes, and move hips and root in hip heights, so one clip fits every model it describes.
/// </summary>
public sealed class Avatar : EngineObject
{
    private readonly string?[] _boneNames = new string?[(int)HumanBodyBones.LastBone];
    internal readonly Quaternion[] RestModelRotation = new Quaternion[(int)HumanBodyBones.LastBone];
    internal readonly Quaternion[] RestParentModelRotation = new Quaternion[(int)HumanBodyBones.LastBone];
    /// <summary>Model space into the bone's parent's space at rest (its position, turn and scale undone).</summary>
    internal readonly Matrix4x4[] RestModelToParent = new Matrix4x4[(int)HumanBodyBones.LastBone];

    private Avatar() { }

    public bool isHuman { get; private set; }
    public bool isValid { get; private set; }

    /// <summary>Height of the hips above the model's root at rest: the unit of humanoid positions and root motion.</summary>
    public float hipHeight { get; private set; } = 1f;

    public string? GetBoneName(HumanBodyBones bone) => _boneNames[(int)bone];

    /// <summary>
    /// Describes the model under <paramref name="root"/> (at rest) with its bones named by
    /// <paramref name="boneNames"/>. Names the model lacks are logged and left out; the rig is valid
    /// when the hips exist.
    /// </summary>
    public static Avatar CreateHumanoid(Transform root, IReadOnlyDictionary<HumanBodyBones, string> boneNames, string name = "Avatar")
    {
        var avatar = new Avatar { name = name, isHuman = true };
        var missing = new List<string>();
        var rootRotationInverse = Quaternion.Conjugate(root.rotation);
        Matrix4x4.Invert(root.localToWorldMatrix, out var toModel);
        foreach (var (bone, boneName) in boneNames)
        {
            if (bone == HumanBodyBones.LastBone) continue;
            var t = TransformSearch.FindDeep(root, boneName);
            if (t == null) { missing.Add($"{bone} '{boneName}'"); continue; }
            int i = (int)bone;
            avatar._boneNames[i] = boneName;
            avatar.RestModelRotation[i] = Quaternion.Normalize(rootRotationInverse * t!.rotation);
            var parent = t.parent;
            avatar.RestParentModelRotation[i] = parent == null ? Quaternion.Identity : Quaternion.Normalize(rootRotationInverse * parent!.rotation);
            if (parent == null) avatar.RestModelToParent[i] = Matrix4x4.Identity;
            else
            {
                Matrix4x4.Invert(parent!.localToWorldMatrix * toModel, out var modelToParent);
                avatar.RestModelToParent[i] = modelToParent;
            }
        }
        if (missing.Count > 0)
            Debug.LogWarning($"humanoid rig '{name}' on '{root.name}': bones not found: {string.Join(", ", missing)}");
        var hipsName = avatar._boneNames[(int)HumanBodyBones.Hips];
        var hips = hipsName == null ? null : TransformSearch.FindDeep(root, hipsName);
        avatar.isValid = hips != null;
        if (hips != null)
        {
            float h = Vector3.Transform(hips.position, toModel).Y;
            avatar.hipHeight = h > 1e-4f ? h : 1f;
        }
        return avatar;
    }

    /// <summary>A rig that maps nothing: clips bind by bone name.</summary>
    public static Avatar CreateGeneric(string name = "Avatar") => new() { name = name, isValid = true };
}

internal static class TransformSearch
{
    /// <summary>The node itself when its name matches, else the first match visiting each child's subtree completely before the next child.</summary>
    public static Transform? FindDeep(Transform node, string name)
    {
        if (node.gameObject.name == name) return node;
        foreach (var c in node.Children)
        {
            var found = FindDeep(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A relative path "a/b/c" under <paramref name="root"/>, or a single name searched depth first.</summary>
    public static Transform? Resolve(Transform root, string path) =>
        path.Contains('/') ? root.Find(path) : FindDeep(root, path);
}
