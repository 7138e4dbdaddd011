/*
 * Feeds stick positions to a selected ButtonGroup and reads the outcome from the slider wired to
 * it. The constructor prepares the slider and group, Push plays one stick value per frame, and
 * each test picks a mode and selects a group first. The selected group lives in static state on
 * UiSelectablesInput, which UiTestWorld resets before and after each test.
 */
using Brivora.Engine.Localization;

namespace Brivora.Expo.Tests.UiControls;

/// <summary>The horizontal menu axis stepping the selected button group.</summary>
public class HorizontalStepTests : IDisposable
{
    private readonly UiTestWorld _w = new();
    private readonly FSlider _slider;
    private readonly ButtonGroup _group;

    public HorizontalStepTests()
    {
        // Starting at 5 in a range of 0 to 10 leaves room both ways: the cases end between 4 and
        // 8, so no limit hides a wrong step.
        _slider = _w.Control<FSlider>("Volume");
        _slider.minValue = 0;
        _slider.maxValue = 10;
        _slider.value = 5;
        _group = _w.Control<ButtonGroup>("VolumeGroup");
        _group.sliderNavigationObject = _slider;
        UiSelectablesInput.Initialize();
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Every value lasts exactly one frame, so repeating 0.9 means holding the stick.
    /// </summary>
    private void Push(params float[] stickPerFrame)
    {
        foreach (float x in stickPerFrame)
        {
            _w.Stick(x);
            _w.Step();
        }
    }

    /// <summary>
    /// The last column is the slider value counted from 5. For 0.9, 0.3, 0.9, Increments gives 5 +
    /// 1 = 6 and Continuous gives 5 + 2 = 7, as the 0.3 frame adds nothing in either mode.
    /// </summary>
    public static TheoryData<ValueChangeType, string, float[], float> Pushes => new()
    {
        // one push steps once however long it is held, and again after coming back inside 0.1
        { ValueChangeType.Increments, "English", new[] { 0.9f, 0.9f, 0.9f }, 6f },
        { ValueChangeType.Increments, "English", new[] { 0.9f, 0f, 0.9f }, 7f },
        // between 0.1 and 0.5 the stick neither steps nor re-arms
        { ValueChangeType.Increments, "English", new[] { 0.9f, 0.3f, 0.9f }, 6f },
        { ValueChangeType.Increments, "English", new[] { -0.9f, -0.9f }, 4f },
        // a held stick steps every frame
        { ValueChangeType.Continuous, "English", new[] { 0.9f, 0.9f, 0.9f }, 8f },
        { ValueChangeType.Continuous, "English", new[] { 0.9f, 0.3f, 0.9f }, 7f },
        // right means previous in the mirrored layout
        { ValueChangeType.Increments, "Arabic", new[] { 0.9f, 0.9f }, 4f },
        { ValueChangeType.Continuous, "Arabic", new[] { -0.9f, -0.9f }, 7f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void The_stick_steps_the_selected_slider(ValueChangeType mode, string language, float[] stick, float expected)
    {
        LocalizationManager.CurrentLanguage = language;
        _group.valueChangeType = mode;
        _group.Select();
        Push(stick);
        Assert.Equal(expected, _slider.value);
    }

    /// <summary>
    /// The second 0.9 frame is the same push still held, so both the click count and the slider
    /// move by one only.
    /// </summary>
    [Fact]
    public void One_push_clicks_the_next_button_and_steps_the_slider()
    {
        var next = _w.Control<FButton>("Next");
        int clicks = 0;
        next.onClick.AddListener(() => clicks++);
        _group.nextNavigationButtons = next;
        _group.valueChangeType = ValueChangeType.Increments;
        _group.Select();
        Push(0.9f, 0.9f);
        Assert.Equal((1, 6f), (clicks, _slider.value));
    }

    [Fact]
    public void Without_a_selected_group_or_after_a_deselect_the_stick_steps_nothing()
    {
        Push(0.9f);
        _group.Select();
        EventSystem.current.SetSelectedGameObject(null);
        // The 0 frame re-arms the stick, so the following 0.9 would count as a new push if a group
        // were still selected.
        Push(0f, 0.9f);
        Assert.Null(UiSelectablesInput.selectedButtonGroup);
        Assert.Equal(5f, _slider.value);
    }

    [Fact]
    public void In_action_mode_submit_runs_the_group_action_and_the_stick_steps_nothing()
    {
        var group = _w.Control<CountingGroup>("Action");
        // The slider is wired up so that an unwanted step would show as a value other than 5.
        group.sliderNavigationObject = _slider;
        group.valueChangeType = ValueChangeType.Action;
        group.Select();
        Push(0.9f);
        _w.Tap(KeyCode.Return);
        Assert.Equal((1, 5f), (group.Actions, _slider.value));
    }

    private sealed class CountingGroup : ButtonGroup
    {
        public int Actions;
        /// <summary>
        /// Replaces the group's action with a count, so the test can tell one run from several.
        /// </summary>
        public override void SelectAction() => Actions++;
    }
}
