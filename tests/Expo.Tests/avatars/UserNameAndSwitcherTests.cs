/*
 * Tests the saved user name field and the character switcher, each in an empty scene of its own.
 * The name tests build the field several times, each build standing for a newly opened screen, and
 * compare it with the stored preference. The switcher tests build one preview object per
 * selectable character and check which one is active as characters and categories change.
 */
using Brivora.Engine.Localization;
using Brivora.Expo.Tests.Support;

namespace Brivora.Expo.Tests.Avatars;

public class UserNameTests : IDisposable
{
    private readonly FrameWorld _world = new(("Main", _ => { }));

    public UserNameTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call makes a new canvas and field, so whatever text a later field starts with has come
    /// from storage.
    /// </summary>
    private static InputField NameField()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        var field = UiFactory.TextField(canvas.transform, "UserNameField", "CharacterSelection/NamePlaceholder", new Vector2(400, 56));
        field.gameObject.AddComponent<GetLastSavedUserName>();
        return field;
    }

    [Fact]
    public void Every_change_stores_the_whole_name_and_the_next_screen_shows_it_again_in_display_order()
    {
        Assert.Equal("", NameField().text); // nothing stored yet: the field starts empty
        var field = NameField();
        // The name grows by one letter a time, so storing only the last letter typed would fail
        // from the second step on.
        foreach (var typed in new[] { "س", "سا", "سار", "سارة" })
        {
            field.text = typed;
            Assert.Equal(typed, PlayerPrefs.GetString("UserName"));
        }

        var later = NameField();

        Assert.Equal("سارة", later.text);
        var shown = later.GetComponent<RtlTextInput>()!.DisplayField!;
        // The input keeps the text in typing order, while a separate display field holds the form
        // prepared for right-to-left drawing.
        Assert.Equal(LocalizationManager.ApplyRtlFix("سارة", keepDiacritics: true, hinduDigits: false), shown.text);
        // Without this, the comparison above would also pass if the right-to-left conversion
        // changed nothing.
        Assert.NotEqual("سارة", shown.text);
    }
}

public class CharacterSwitcherTests : IDisposable
{
    private readonly FrameWorld _world = new(("Main", _ => { }));

    public CharacterSwitcherTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    /// <summary>A switcher over one preview object per character, and a mapper whose templates are named like them.</summary>
    private static (CharacterSelection Switcher, GameObject[] Players) Switcher()
    {
        var values = Enum.GetValues<PlayerSelectionEnum>();
        var players = values.Select(v => new GameObject(v.ToString())).ToArray();
        var table = ScriptableObject.CreateInstance<PlayerTemplatesMapperAsset>();
        table._playerCategoryMaps = Enum.GetValues<CharacterCategory>().Select(c => new PlayerCategoryMap
        {
            _characterCategory = c,
            _playerTemplateMaps = values.Where(v => (int)v / 100 * 100 == (int)c)
                .Select(v => new PlayerTemplateMap { _playerSelectionEnum = v, _playerTemplate = GameObject.CreateTemplate(v.ToString()) }).ToArray(),
        }).ToArray();
        new GameObject("Mapper").AddComponent<PlayerTemplatesMapper>()._playerTemplatesMapper = table;
        var host = new GameObject("Switcher");
        host.SetActive(false);
        var switcher = host.AddComponent<CharacterSelection>();
        switcher._players = players;
        switcher._categoryLocalize = host.AddComponent<Localize>();
        host.SetActive(true);
        return (switcher, players);
    }

    /// <summary>
    /// Joins the names of all active previews, so a preview left on by mistake shows up as a second
    /// name and fails the comparison.
    /// </summary>
    private static string Active(GameObject[] players) => string.Join(",", players.Where(p => p.activeSelf).Select(p => p.name));

    [Fact]
    public void Right_and_left_wrap_inside_the_category()
    {
        var (s, players) = Switcher();
        Assert.Equal("ArabicMan03", Active(players));
        Assert.Equal("Men", s._categoryLocalize!.Term);

        s.Left();
        Assert.Equal(PlayerSelectionEnum.Male11, s.SelectionEnum); // base + 9 - 1
        s.Right();
        Assert.Equal(PlayerSelectionEnum.ArabicMan03, s.SelectionEnum); // Male11 + 1 leaves the category
        s.Right();
        Assert.Equal("ArabicMan04", Active(players));
    }

    [Fact]
    public void The_category_buttons_wrap_between_men_and_girls_and_show_the_first_of_the_category()
    {
        var (s, players) = Switcher();
        // Men is the first category, so going left wraps to Girls, the last.
        s.LeftCategory();
        Assert.Equal(CharacterCategory.Girls, s.CharacterCategoryEnum);
        Assert.Equal(PlayerSelectionEnum.CGirl0001, s.SelectionEnum);
        Assert.Equal("CGirl0001", Active(players));
        Assert.Equal("Girls", s._categoryLocalize!.Term);
        // Five steps to the right lead through the girls and back to the first one.
        s.Right();
        s.Right();
        s.Right();
        s.Right();
        s.Right();
        Assert.Equal(PlayerSelectionEnum.CGirl0001, s.SelectionEnum); // the last value of all wraps to the base

        s.RightCategory();
        Assert.Equal(CharacterCategory.Men, s.CharacterCategoryEnum);
        // The second step from Girls reaches the women, again at the first of the category.
        s.RightCategory();
        Assert.Equal("ArabicWoman04", Active(players));
    }

    [Fact]
    public void A_second_switcher_removes_itself()
    {
        var (first, _) = Switcher();
        var second = new GameObject("Second").AddComponent<CharacterSelection>();
        // The removal shows after a frame; the engine's equality then reports the destroyed
        // component as null, though the variable still holds a reference.
        _world.Step();
        Assert.True(second == null);
        Assert.Same(first, CharacterSelection.Instance);
    }
}
