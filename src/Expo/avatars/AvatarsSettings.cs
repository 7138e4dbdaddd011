/*
 * Turns the deserialized catalogue into linked avatar definitions and answers lookups on them.
 * Init runs Resolve, which builds a definition for each usable entry through Define, gathers them
 * into AvatarsGroups and picks DefaultAvatar; only then does it hand this object to Avatars.Setup.
 * Entries refer to the shared blocks by name through the dictionaries, and an unknown name costs
 * the avatar that one link, not its place in the catalogue. The two lookup methods read
 * AvatarsGroups, so they find nothing until Resolve has run.
 */
using System.Text.Json.Serialization;

namespace Stagecraft.Avatars;

/// <summary>
/// The avatar catalogue (settings/avatars.json): avatars with their model file and the names of their
/// shared animation, level-of-detail, rig and skeleton blocks, grouped into men, women, boys and
/// girls. Models load on first use; a model that cannot be read is logged and assembles nothing.
/// </summary>
public sealed class AvatarsSettings : SystemSettings
{
    /// <summary>Designer data; nothing here reads it.</summary>
    public bool EnableAvatarSelection;
    public string defaultAvatar = "";
    public string charactersLayer = "Character";
    public Dictionary<string, AnimatorBlock> animators = new();
    public Dictionary<string, LodDefinition[]> lods = new();
    public Dictionary<string, SkeletonDefinition> skeletons = new();
    /// <summary>Humanoid rigs: humanoid bone name to the model's bone name.</summary>
    public Dictionary<string, Dictionary<HumanBodyBones, string>> rigs = new();
    public List<AvatarEntry> avatars = new();
    public List<GroupEntry> groups = new();

    /// <summary>
    /// Worked out by Resolve and so kept out of the JSON; null when the file names no default or an
    /// unknown one.
    /// </summary>
    [JsonIgnore] public AvatarDefinition? DefaultAvatar { get; private set; }
    [JsonIgnore] public List<CharactersGroup> AvatarsGroups { get; } = new();
    /// <summary>Designer data; nothing here reads it.</summary>
    [JsonIgnore] public GameObject? playerTemplate;

    [Serializable]
    public sealed class AvatarEntry
    {
        public string name = "";
        public string model = "";
        public string animator = "";
        public string rig = "";
        public string lods = "";
        public string skeleton = "";
    }

    [Serializable]
    public sealed class GroupEntry
    {
        [JsonConverter(typeof(JsonStringEnumConverter))] public CharacterGroupName groupName;
        public string[] avatars = Array.Empty<string>();
    }

    [Serializable]
    public sealed class AnimatorBlock
    {
        /// <summary>
        /// A name that AvatarControllers.Find knows; an empty one gives no controller and logs
        /// nothing.
        /// </summary>
        public string defaultAnimator = "";
        public bool applyRootMotion = true;
        [JsonConverter(typeof(JsonStringEnumConverter))] public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
        [JsonConverter(typeof(JsonStringEnumConverter))] public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    }

    public override void Init()
    {
        // Must come first: Setup reads DefaultAvatar and takes its fallback avatar while that is
        // still null.
        Resolve();
        Avatars.Setup(this);
    }

    /// <summary>Builds the definitions and groups from the file's entries; unknown names are logged and skipped.</summary>
    public void Resolve()
    {
        var byName = new Dictionary<string, AvatarDefinition>(StringComparer.Ordinal);
        foreach (var entry in avatars)
        {
            // The first entry with a name wins. Names that differ only in case count as different,
            // because the dictionary compares ordinally.
            if (entry.name.Length == 0 || byName.ContainsKey(entry.name))
            {
                Debug.LogError($"avatar settings: an avatar entry has {(entry.name.Length == 0 ? "no name" : $"the duplicate name '{entry.name}'")}; skipped");
                continue;
            }
            byName[entry.name] = Define(entry);
        }
        // Cleared so that a second call replaces the groups instead of appending them again.
        AvatarsGroups.Clear();
        foreach (var g in groups)
        {
            var members = new List<AvatarDefinition>();
            foreach (var n in g.avatars)
            {
                if (byName.TryGetValue(n, out var d)) members.Add(d);
                else Debug.LogError($"avatar settings: group {g.groupName} lists '{n}', which is not an avatar; skipped");
            }
            // The group is kept even when none of its names resolved, with an empty array; members
            // stay in the order of the file.
            AvatarsGroups.Add(new CharactersGroup { groupName = g.groupName, avatarDefinitions = members.ToArray() });
        }
        // Reset first, so a name that fails to resolve leaves null and not the result of an
        // earlier call. The name is looked up among all defined avatars, so the default need not
        // belong to a group.
        DefaultAvatar = null;
        if (defaultAvatar.Length > 0 && !byName.TryGetValue(defaultAvatar, out var found))
            Debug.LogError($"avatar settings: the default avatar '{defaultAvatar}' is not an avatar");
        else if (defaultAvatar.Length > 0) DefaultAvatar = byName[defaultAvatar];
    }

    private AvatarDefinition Define(AvatarEntry entry)
    {
        var definition = new AvatarDefinition { name = entry.name, modelPath = entry.model };
        if (entry.animator.Length > 0)
        {
            // Each avatar gets its own AnimatorDefinition although the block is shared. Loading a
            // model stores its humanoid rig in that object's avatar field if the field is still
            // empty, so a shared object would keep the first model's rig for the others. The
            // controller is shared, as Find keeps one per name.
            if (animators.TryGetValue(entry.animator, out var block))
                definition._animatorDefinition = new AnimatorDefinition
                {
                    name = entry.animator,
                    defaultAnimator = AvatarControllers.Find(block.defaultAnimator),
                    applyRootMotion = block.applyRootMotion,
                    updateMode = block.updateMode,
                    cullingMode = block.cullingMode,
                };
            else Debug.LogError($"avatar settings: '{entry.name}' names the unknown animator '{entry.animator}'");
        }
        // TryGetValue writes straight into rigBones; a miss leaves it null, and loading the model
        // then creates no humanoid rig.
        if (entry.rig.Length > 0 && !rigs.TryGetValue(entry.rig, out definition.rigBones))
            Debug.LogError($"avatar settings: '{entry.name}' names the unknown rig '{entry.rig}'");
        if (entry.lods.Length > 0)
        {
            if (lods.TryGetValue(entry.lods, out var levels)) definition._lodsDefinition = new LodsDefinition { name = entry.lods, lodDefinitions = levels };
            else Debug.LogError($"avatar settings: '{entry.name}' names the unknown levels of detail '{entry.lods}'");
        }
        if (entry.skeleton.Length > 0)
        {
            // Avatars naming the same skeleton receive the same object, so a change made through
            // one of them shows in the others.
            if (skeletons.TryGetValue(entry.skeleton, out var skeleton)) definition._skeletonDefinition = skeleton;
            else Debug.LogError($"avatar settings: '{entry.name}' names the unknown skeleton '{entry.skeleton}'");
        }
        return definition;
    }

    /// <summary>The first definition with exactly this name, in group order; null when none has it.</summary>
    public AvatarDefinition? GetCharacterDefinition(string characterName)
    {
        // Only the groups are searched, so an avatar listed in none is not found, even if it is
        // the default.
        foreach (var group in AvatarsGroups)
            foreach (var d in group.avatarDefinitions)
                if (string.Equals(d.name, characterName, StringComparison.Ordinal)) return d;
        return null;
    }

    /// <summary>The group of the first group that lists this very definition; <c>Men</c> when none does.</summary>
    public CharacterGroupName GetCharacterGroupName(AvatarDefinition? definition)
    {
        // Resolve adds no null members, so a null definition matches no group and also ends at
        // Men.
        foreach (var group in AvatarsGroups)
            if (Array.IndexOf(group.avatarDefinitions, definition) >= 0) return group.groupName;
        return CharacterGroupName.Men;
    }
}
