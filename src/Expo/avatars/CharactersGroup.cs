using System.Text.Json.Serialization;

namespace Stagecraft.Avatars;

/// <summary>One group of the catalogue: its avatars in browsing order and the one selected in it.</summary>
[Serializable]
public sealed class CharactersGroup
{
    public int currentSelectedIndex;
    public CharacterGroupName groupName;
    [JsonIgnore] public AvatarDefinition[] avatarDefinitions = Array.Empty<AvatarDefinition>();

    public int CurrentSelectedIndex
    {
        get => currentSelectedIndex;
        set => currentSelectedIndex = value;
    }

    public CharacterGroupName GroupName => groupName;
}
