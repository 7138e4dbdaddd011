/// <summary>One character of the older switcher: its name, its value and the player template it stands for.</summary>
[Serializable]
public sealed class PlayerTemplateMap
{
    public string _name = "";
    public PlayerSelectionEnum _playerSelectionEnum;
    public GameObject? _playerTemplate;
    public Avatar? _playerAvatar;

    public PlayerSelectionEnum SelectionEnum => _playerSelectionEnum;
    public GameObject? PlayerTemplate => _playerTemplate;
    public Avatar? PlayerAvatar => _playerAvatar;
}

/// <summary>The characters of one category of the older switcher.</summary>
[Serializable]
public sealed class PlayerCategoryMap
{
    public string _categoryName = "";
    public CharacterCategory _characterCategory;
    public PlayerTemplateMap[] _playerTemplateMaps = Array.Empty<PlayerTemplateMap>();

    public CharacterCategory CharacterCategory => _characterCategory;
    public int Count => _playerTemplateMaps.Length;

    public PlayerTemplateMap? GetPlayerTemplate(PlayerSelectionEnum selection) =>
        Array.Find(_playerTemplateMaps, m => m.SelectionEnum == selection);
}

/// <summary>The older switcher's table of categories and their characters.</summary>
public sealed class PlayerTemplatesMapperAsset : ScriptableObject
{
    public PlayerCategoryMap[] _playerCategoryMaps = Array.Empty<PlayerCategoryMap>();

    public PlayerCategoryMap? GetPlayerCategoryMap(CharacterCategory category) =>
        Array.Find(_playerCategoryMaps, m => m.CharacterCategory == category);

    public PlayerTemplateMap? GetPlayerTemplate(CharacterCategory category, PlayerSelectionEnum selection) =>
        GetPlayerCategoryMap(category)?.GetPlayerTemplate(selection);
}

/// <summary>The scene's way to the older switcher's table; the instance is the last one created.</summary>
public sealed class PlayerTemplatesMapper : MonoBehaviour
{
    public static PlayerTemplatesMapper? Instance { get; private set; }

    public Transform? _networkPlayer;
    public PlayerTemplatesMapperAsset? _playerTemplatesMapper;

    /// <summary>Designer data; nothing reads it.</summary>
    public Transform? NetworkPlayer => _networkPlayer;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public PlayerTemplateMap? GetPlayerTemplate(CharacterCategory category, PlayerSelectionEnum selection) =>
        _playerTemplatesMapper != null ? _playerTemplatesMapper!.GetPlayerTemplate(category, selection) : null;

    public PlayerCategoryMap? GetPlayerCategoryMap(CharacterCategory category) =>
        _playerTemplatesMapper != null ? _playerTemplatesMapper!.GetPlayerCategoryMap(category) : null;
}
