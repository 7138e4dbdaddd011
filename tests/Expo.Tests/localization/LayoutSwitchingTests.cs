/*
 * Checks how rows, columns, scales, text alignment and recorded placements follow the language.
 * The tests build an element, assign LocalizationManager.CurrentLanguage and read the result
 * straight away, since the components react to the change without a frame being stepped. Elements
 * are set up while inactive, because their first layout is applied on activation. Expected values
 * come in pairs, one for each reading side, and returning to English has to restore the designed
 * state.
 */
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.Localization;

public class LayoutSwitchingTests : IDisposable
{
    private readonly LocalizationWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A row of buttons A, B, C with a plain divider between B and C, under a switcher.</summary>
    private static (HorizontalLayoutAlignmentSwitcher Switcher, HorizontalLayoutGroup Group, Transform Row) ButtonRow()
    {
        // The row stays inactive until its children exist, so the switcher meets the complete
        // designed order when it starts. The divider gets no LayoutElement, which is what sets it
        // apart from the buttons.
        var row = GameObject.CreateUi("Row");
        row.SetActive(false);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        foreach (var name in new[] { "A", "B", "Divider", "C" })
        {
            var child = GameObject.CreateUi(name, row.transform);
            if (name != "Divider") child.AddComponent<LayoutElement>();
        }
        var switcher = row.AddComponent<HorizontalLayoutAlignmentSwitcher>();
        row.SetActive(true);
        return (switcher, group, row.transform);
    }

    /// <summary>
    /// Reads the sibling order, which is what the switcher rearranges, so a result looks like
    /// "A,B,Divider,C".
    /// </summary>
    private static string Order(Transform row) => string.Join(",", Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i).name));

    /// <summary>
    /// The buttons hold slots 0, 1 and 3 and are reversed among those slots, so A and C trade
    /// places, B stays, and the divider keeps slot 2. The padding of 10 moves to the reading side
    /// together with the alignment.
    /// </summary>
    [Fact]
    public void A_row_mirrors_in_Arabic_and_gets_its_designed_order_back_in_English()
    {
        var (_, group, row) = ButtonRow();
        Assert.Equal("A,B,Divider,C", Order(row));
        Assert.Equal((TextAnchor.MiddleLeft, 10, 0), (group.childAlignment, group.padding.left, group.padding.right));

        LocalizationManager.CurrentLanguage = "Arabic";
        Assert.Equal("C,B,Divider,A", Order(row));
        Assert.Equal((TextAnchor.MiddleRight, 0, 10), (group.childAlignment, group.padding.left, group.padding.right));

        // A repeated assignment of the same language must not mirror the row a second time, which
        // would bring back the English order.
        LocalizationManager.CurrentLanguage = "Arabic";
        Assert.Equal("C,B,Divider,A", Order(row));
        LocalizationManager.CurrentLanguage = "English";
        Assert.Equal("A,B,Divider,C", Order(row));
    }

    /// <summary>
    /// Without the option a disabled row keeps its English order and catches up when enabled. With
    /// it the row mirrors while disabled, and enabling it must not reverse the order again.
    /// </summary>
    [Theory]
    [InlineData(false, "English")]
    [InlineData(true, "Arabic")]
    public void A_disabled_row_follows_the_language_only_when_asked_to(bool switchWhileDisabled, string orderFollows)
    {
        var (switcher, _, row) = ButtonRow();
        switcher._switchWhileDisabled = switchWhileDisabled;
        // Disabled before the language changes, so the change arrives while the switcher is off.
        switcher.enabled = false;
        LocalizationManager.CurrentLanguage = "Arabic";
        Assert.Equal(orderFollows == "Arabic" ? "C,B,Divider,A" : "A,B,Divider,C", Order(row));

        switcher.enabled = true;
        Assert.Equal("C,B,Divider,A", Order(row));
    }

    /// <summary>
    /// In mobile mode the language has no effect on the row: Arabic neither mirrors the buttons nor
    /// moves the padding, which is 0 on both sides.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void On_a_phone_a_button_row_stays_centred_and_in_order(string language)
    {
        // The forced platform and the language have to be in place before ButtonRow activates the
        // switcher, as the row is checked right after it is built.
        var debugger = new GameObject("Debugger").AddComponent<stagecraftDebugger>();
        debugger.settings = ScriptableObject.CreateInstance<DebuggerSettings>();
        debugger.settings.platformForceMode = DebuggerSettings.PlatformForceMode.ForceMobile;
        LocalizationManager.CurrentLanguage = language;
        var (_, group, row) = ButtonRow();
        Assert.Equal("A,B,Divider,C", Order(row));
        Assert.Equal((TextAnchor.MiddleCenter, 0, 0), (group.childAlignment, group.padding.left, group.padding.right));
    }

    [Fact]
    public void A_column_aligns_to_the_reading_side()
    {
        // The layout group is added ahead of the switcher, and the padding of 16 is set before
        // activation, so the first alignment already uses it.
        var group = LocalizationWorld.Make<VerticalLayoutAlignmentSwitcher>(s => s.padding = 16, typeof(VerticalLayoutGroup)).GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((TextAnchor.UpperLeft, 16, 0), (group.childAlignment, group.padding.left, group.padding.right));
        LocalizationManager.CurrentLanguage = "Arabic";
        Assert.Equal((TextAnchor.UpperRight, 0, 16), (group.childAlignment, group.padding.left, group.padding.right));
    }

    private static LocalizationLayoutSettings Settings(Action<LocalizationLayoutSettings> setup, params Type[] alongside) =>
        LocalizationWorld.Make(setup, alongside);

    /// <summary>
    /// Here Arabic is the designed side, unlike in the rows above. Only the sign of X changes: a
    /// designed 2 becomes -2 in English and returns to 2 in Arabic, so the size is kept.
    /// </summary>
    [Fact]
    public void Scale_mirroring_keeps_the_designed_scale_in_Arabic_and_mirrors_it_in_English()
    {
        var settings = Settings(s => { s.switchRectScaleX = true; s.transform.localScale = new Vector3(2, 1, 1); });
        Assert.Equal(-2, settings.transform.localScale.X);
        LocalizationManager.CurrentLanguage = "Arabic";
        Assert.Equal(2, settings.transform.localScale.X);
    }

    /// <summary>
    /// Flipping swaps the sides for both languages, so Arabic then aligns left and English right.
    /// </summary>
    [Theory]
    [InlineData(false, "Arabic", TextAnchor.MiddleRight)]
    [InlineData(false, "English", TextAnchor.MiddleLeft)]
    [InlineData(true, "Arabic", TextAnchor.MiddleLeft)]
    [InlineData(true, "English", TextAnchor.MiddleRight)]
    public void Text_alignment_follows_the_reading_side_unless_flipped(bool flip, string language, TextAnchor expected)
    {
        var settings = Settings(s => { s.switchTextAlignment = true; s.flipTextAlignment = flip; }, typeof(Text));
        LocalizationManager.CurrentLanguage = language;
        Assert.Equal(expected, settings.GetComponent<Text>()!.alignment);
    }

    [Fact]
    public void The_handler_applies_recorded_placements_and_drops_destroyed_elements()
    {
        var handler = new GameObject("Layouts").AddComponent<LocalizationLayoutHandler>();
        var settings = Settings(s =>
        {
            s.flipGroupLayout = true;
            s.RightToLeftTransformData = new RectTransformData { LocalScale = Vector3.One, AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 1) };
        }, typeof(GridLayoutGroup));
        var grid = settings.GetComponent<GridLayoutGroup>()!;
        // This element is registered and then destroyed with its whole object, so the handler
        // holds a dead entry when the language changes. The change has to get past it, still place
        // the other element, and leave one entry in the list.
        var gone = GameObject.CreateUi("Gone").AddComponent<LocalizationLayoutSettings>();
        handler.AddLayoutSetting(settings);
        handler.AddLayoutSetting(gone);
        EngineObject.DestroyImmediate(gone.gameObject);

        LocalizationManager.CurrentLanguage = "Arabic";
        Assert.Equal(GridLayoutGroup.Corner.UpperRight, grid.startCorner);
        // The anchor comes from the recorded right-to-left data, whereas the grid corner comes
        // from flipGroupLayout.
        Assert.Equal(new Vector2(1, 0), ((RectTransform)grid.transform).anchorMin);
        Assert.Single(handler.layoutSettings);
        Assert.Same(handler, LocalizationLayoutHandler.Instance);

        LocalizationManager.CurrentLanguage = "English";
        Assert.Equal((GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft), (grid.startCorner, grid.childAlignment));
    }
}
