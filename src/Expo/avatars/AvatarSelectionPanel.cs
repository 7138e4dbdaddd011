using Brivora.Engine.Localization;
using Stagecraft.Avatars;

/// <summary>The selection screen's buttons: next and previous group and avatar, the group's name, and enter.</summary>
public sealed class AvatarSelectionPanel : MonoBehaviour
{
    public CharacterSelector? _characterSelector;
    public Localize? _categoryText;
    public Button? _nextCategoryButton;
    public Button? _prevCategoryButton;
    public Button? _nextCharacterButton;
    public Button? _prevCharacterButton;
    public Button? _enterButton;

    protected override void Awake()
    {
        Listen(_nextCategoryButton, () => Browse(s => s.SelectNextAvatarGroup()));
        Listen(_prevCategoryButton, () => Browse(s => s.SelectPreviousAvatarGroup()));
        Listen(_nextCharacterButton, () => Browse(s => s.NextCharacter()));
        Listen(_prevCharacterButton, () => Browse(s => s.PreviousCharacter()));
        Listen(_enterButton, EnterHall);
    }

    protected override void Start()
    {
        // coming back from the hall (a shared link, the back button) leaves the walking scheme in force,
        // and with it the captured cursor: this screen is a menu
        InputTransmitter.Instance.ChangeActiveScheme(ControllerScheme.InGameMenu);
        if (_characterSelector == null) _characterSelector = FindObjectOfType<CharacterSelector>();
        if (_characterSelector == null)
        {
            Debug.LogError("the avatar selection panel finds no character selector in the scene");
            return;
        }
        Browse(s => s.ResetGroups());
    }

    private void Browse(Action<CharacterSelector> step)
    {
        if (_characterSelector == null) return;
        step(_characterSelector!);
        UpdateUI();
    }

    /// <summary>The group label shows the translation of the current group's name.</summary>
    public void UpdateUI()
    {
        if (_characterSelector == null || _categoryText == null) return;
        var group = _characterSelector!.CurrentGroup;
        if (group is null) return;
        _categoryText!.SetTerm(group.GroupName.ToString());
    }

    private static void Listen(Button? button, Action onClick)
    {
        if (button != null) button!.onClick.AddListener(onClick);
    }

    private static void EnterHall()
    {
        var setup = GameSetup.Instance;
        if (setup == null)
        {
            Debug.LogError("cannot enter the hall: the game setup is missing");
            return;
        }
        setup!.LoadExpoLevel();
    }
}
