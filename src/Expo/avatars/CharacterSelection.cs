/*
 * Steps through characters numbered in blocks of 100, where a category's value is also that of its
 * first character. Awake claims the static instance, fills _order and wires the buttons; each
 * click then moves _playerSelectionEnum and updates the previews. Right and Left find the preview
 * by template name through PlayerTemplatesMapper, while the category buttons use the position in
 * _order, so the entries of _players must fit both by name and by order.
 */
using Brivora.Engine.Localization;

/// <summary>
/// The older, category-numbered character switcher: left and right step through the characters of
/// the category (wrapping inside it), the category buttons step through the categories, and the
/// preview objects of the chosen character are switched on. It does not feed the avatar choice.
/// </summary>
public sealed class CharacterSelection : MonoBehaviour
{
    /// <summary>
    /// Width of one category's number range: category 200 covers the character values 200 to 299.
    /// </summary>
    private const int CategoryStep = 100;
    /// <summary>
    /// Relies on categories numbered 0, 100, 200 and so on without gaps; four of them would give
    /// 300.
    /// </summary>
    private static readonly int LastCategory = (Enum.GetValues<CharacterCategory>().Length - 1) * CategoryStep;

    public static CharacterSelection? Instance { get; private set; }

    public Button? _leftButton;
    public Button? _rightButton;
    public PlayerSelectionEnum _playerSelectionEnum;
    public Localize? _categoryLocalize;
    public Button? _leftCategoryButton;
    public Button? _rightCategoryButton;
    public CharacterCategory _characterCategoryEnum;
    /// <summary>Preview objects in the declaration order of <see cref="PlayerSelectionEnum"/>.</summary>
    public GameObject?[] _players = Array.Empty<GameObject?>();

    /// <summary>
    /// Filled in Awake in ascending value order, so that the neighbours of an entry are the next
    /// lower and next higher character, as Right and Left expect.
    /// </summary>
    [NonSerialized] private PlayerSelectionEnum[] _order = Array.Empty<PlayerSelectionEnum>();

    public PlayerSelectionEnum SelectionEnum => _playerSelectionEnum;
    public CharacterCategory CharacterCategoryEnum => _characterCategoryEnum;

    protected override void Awake()
    {
        // A second instance destroys its whole game object and returns before it adds any
        // listener, so the first stays in charge.
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        SetCategoryTerm();
        for (int i = 0; i < _players.Length; i++)
            if (_players[i] != null) _players[i]!.SetActive(i == 0);
        _order = Enum.GetValues<PlayerSelectionEnum>();
        if (_rightButton != null) _rightButton!.onClick.AddListener(Right);
        if (_leftButton != null) _leftButton!.onClick.AddListener(Left);
        if (_rightCategoryButton != null) _rightCategoryButton!.onClick.AddListener(RightCategory);
        if (_leftCategoryButton != null) _leftCategoryButton!.onClick.AddListener(LeftCategory);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the instance in charge.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Right()
    {
        int at = Array.IndexOf(_order, _playerSelectionEnum);
        int baseValue = (int)_characterCategoryEnum;
        // Wraps to the category's first character when the list ends or the next value leaves the
        // range. In category 100, a next value of 103 is taken, but 200 is above 199 and gives
        // 100.
        _playerSelectionEnum = at + 1 >= _order.Length || (int)_order[at + 1] > baseValue + CategoryStep - 1
            ? (PlayerSelectionEnum)baseValue
            : _order[at + 1];
        ShowByTemplateName();
    }

    public void Left()
    {
        var map = PlayerTemplatesMapper.Instance != null ? PlayerTemplatesMapper.Instance!.GetPlayerCategoryMap(_characterCategoryEnum) : null;
        int count = map?.Count ?? 0;
        int at = Array.IndexOf(_order, _playerSelectionEnum);
        int baseValue = (int)_characterCategoryEnum;
        // Wraps to the last character, worked out from the mapper's count, so a category's
        // characters must be numbered without gaps from its base: base 100 with 4 entries gives
        // 103.
        _playerSelectionEnum = at - 1 < 0 || (int)_order[at - 1] < baseValue
            ? (PlayerSelectionEnum)(baseValue + count - 1)
            : _order[at - 1];
        ShowByTemplateName();
    }

    public void RightCategory() => ChangeCategory(+CategoryStep);
    public void LeftCategory() => ChangeCategory(-CategoryStep);

    private void ChangeCategory(int step)
    {
        int value = (int)_characterCategoryEnum + step;
        // Wraps at both ends: if the last category is 300, a step up gives 400 and becomes 0, and
        // a step down from 0 gives -100 and becomes 300.
        if (value > LastCategory) value = 0;
        if (value < 0) value = LastCategory;
        _characterCategoryEnum = (CharacterCategory)value;
        // The same number read as a character is the category's first one, so the selection
        // restarts there.
        _playerSelectionEnum = (PlayerSelectionEnum)value;
        // Gives -1 when no character has that value, and the loop then switches every preview off.
        int position = Array.IndexOf(_order, _playerSelectionEnum);
        for (int i = 0; i < _players.Length; i++)
            if (_players[i] != null) _players[i]!.SetActive(i == position);
        SetCategoryTerm();
    }

    /// <summary>Switches on exactly the preview objects named like the chosen character's template.</summary>
    private void ShowByTemplateName()
    {
        var mapper = PlayerTemplatesMapper.Instance;
        var map = mapper != null ? mapper!.GetPlayerTemplate(_characterCategoryEnum, _playerSelectionEnum) : null;
        var template = map?.PlayerTemplate;
        // Returns before the loop, so the previews stay as they were.
        if (template == null)
        {
            Debug.LogWarning($"character switcher: no player template for {_playerSelectionEnum} in {_characterCategoryEnum}");
            return;
        }
        foreach (var player in _players)
            if (player != null) player!.SetActive(player.name == template!.name);
    }

    private void SetCategoryTerm()
    {
        // The enum member's name is the translation term, so renaming a member also changes the
        // term looked up.
        if (_categoryLocalize != null) _categoryLocalize!.SetTerm(_characterCategoryEnum.ToString());
    }
}
