/*
 * Keeps a current group and, through each group's own CurrentSelectedIndex, a selected avatar.
 * Awake takes the first group and builds the preview but shows no avatar, so a caller has to ask
 * for one through ShowSelectedCharacter or a browsing method. Browsing moves the index or the
 * group, looks up the resulting name and passes it to ShowCharacter, which assembles it and
 * records the choice in Avatars.
 */
using Stagecraft.Avatars;

/// <summary>
/// Browses the avatar catalogue on the selection screen: a group and, within it, one avatar, shown
/// on the preview assembler. Every avatar shown becomes the chosen one.
/// </summary>
public sealed class CharacterSelector : MonoBehaviour
{
    public GameObject? _displayCharacterTemplate;
    [NonSerialized] private AvatarAssembler? _avatarAssembler;
    [NonSerialized] private CharactersGroup? currentGroup;

    public AvatarAssembler? avatarAssembler => _avatarAssembler;
    public CharactersGroup? CurrentGroup => currentGroup;

    private static readonly List<CharactersGroup> NoGroups = new();

    private static List<CharactersGroup> Groups => Avatars.AvatarsSettings != null ? Avatars.AvatarsSettings!.AvatarsGroups : NoGroups;

    protected override void Awake()
    {
        if (Groups.Count == 0)
        {
            Debug.LogError("the character selection needs at least one avatar group in the avatar settings");
            return;
        }
        // Set before the template check, so browsing and choosing still work without a preview.
        currentGroup = Groups[0];
        if (_displayCharacterTemplate == null)
        {
            Debug.LogError($"character selector '{name}' has no preview template");
            return;
        }
        var display = Instantiate(_displayCharacterTemplate!, transform);
        display.transform.localPosition = Vector3.Zero;
        _avatarAssembler = display.GetComponent<AvatarAssembler>();
        if (_avatarAssembler == null) Debug.LogError($"the preview template '{_displayCharacterTemplate.name}' carries no avatar assembler");
    }

    public string GetCurrentCharacterName()
    {
        var definition = GetCurrentCharacterDefinition();
        return definition != null ? definition!.name : "";
    }

    public AvatarDefinition? GetCurrentCharacterDefinition()
    {
        // Null without a group or with an empty one, which GetCurrentCharacterName turns into an
        // empty name. The index itself is not checked, so code that writes CurrentSelectedIndex
        // must keep it inside the array.
        if (currentGroup is null || currentGroup.avatarDefinitions.Length == 0) return null;
        return currentGroup.avatarDefinitions[currentGroup.CurrentSelectedIndex];
    }

    public void ShowSelectedCharacter() => ShowCharacter(GetCurrentCharacterName());

    /// <summary>Shows the avatar on the preview; from now on it is the chosen avatar.</summary>
    public void ShowCharacter(string avatarName)
    {
        // An empty name means nothing is selected; returning here keeps the earlier choice.
        if (avatarName.Length == 0) return;
        if (_avatarAssembler != null) _avatarAssembler!.AssembleAvatar(avatarName);
        Avatars.CurrentSelectedCharacter = avatarName;
    }

    /// <summary>The last group of that name becomes current (none: unchanged), and its selected avatar is shown.</summary>
    public void ChangeGroup(CharacterGroupName group)
    {
        var groups = Groups;
        for (int i = groups.Count - 1; i >= 0; i--)
            if (groups[i].groupName == group) { currentGroup = groups[i]; break; }
        ShowCharacter(GetCurrentCharacterName());
    }

    public int GetGroupIndex(CharacterGroupName group) => Groups.FindIndex(g => g.groupName == group);

    public void SelectNextAvatarGroup() => StepGroup(+1);
    public void SelectPreviousAvatarGroup() => StepGroup(-1);

    /// <summary>
    /// Wraps at both ends: with three groups, +1 from index 2 gives 3 and becomes 0, and -1 from 0
    /// becomes 2. A current group missing from the list counts as -1, so a step forward lands on 0
    /// and a step back on the last.
    /// </summary>
    private void StepGroup(int step)
    {
        if (currentGroup is null) return;
        var groups = Groups;
        int i = GetGroupIndex(currentGroup.groupName) + step;
        if (i >= groups.Count) i = 0;
        if (i < 0) i = groups.Count - 1;
        ChangeGroup(groups[i].groupName);
    }

    /// <summary>Every group back to its first avatar, then the men's group.</summary>
    public void ResetGroups()
    {
        // Must come before ChangeGroup, which shows the selected avatar at once. Without a men's
        // group the current group stays and shows its first avatar.
        foreach (var g in Groups) g.CurrentSelectedIndex = 0;
        ChangeGroup(CharacterGroupName.Men);
    }

    public void NextCharacter()
    {
        StepCharacter(+1);
        ShowCharacter(GetCurrentCharacterName());
    }

    public void PreviousCharacter()
    {
        StepCharacter(-1);
        ShowCharacter(GetCurrentCharacterName());
    }

    /// <summary>
    /// Moves the selection but leaves the preview and the recorded choice as they are, until the
    /// returned name is passed to ShowCharacter.
    /// </summary>
    public string GetNextCharacterTemplate()
    {
        StepCharacter(+1);
        return GetCurrentCharacterName();
    }

    public string GetPreviousCharacterTemplate()
    {
        StepCharacter(-1);
        return GetCurrentCharacterName();
    }

    public string GetCharacterByIndex(int index)
    {
        // A bad index is logged and leaves the selection alone, so the name returned is that of
        // the avatar already selected.
        if (currentGroup is null || index < 0 || index >= currentGroup.avatarDefinitions.Length)
        {
            Debug.LogError($"avatar index {index} is outside the current group");
            return GetCurrentCharacterName();
        }
        currentGroup.CurrentSelectedIndex = index;
        return GetCurrentCharacterName();
    }

    public void SetCharacterName(string characterName) => Avatars.CurrentCharacterName = characterName;

    private void StepCharacter(int step)
    {
        if (currentGroup is null || currentGroup.avatarDefinitions.Length == 0) return;
        int count = currentGroup.avatarDefinitions.Length;
        int i = currentGroup.CurrentSelectedIndex + step;
        if (i >= count) i = 0;
        if (i < 0) i = count - 1;
        currentGroup.CurrentSelectedIndex = i;
    }
}
