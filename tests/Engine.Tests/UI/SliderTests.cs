/*
 * Checks a slider's value from every side that can change it here: pointer, arrow keys and direct
 * assignment, and how the fill and handle show it. MakeSlider builds the parts over a 200x200
 * square, so a 20-pixel move is a tenth of the range on either axis. Unless a test sets other
 * limits the range is 0 to 1, and the value then equals the share of the way along. Listeners
 * collect reported values where the notifications matter.
 */
namespace Brivora.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A slider over a 200x200 area at (100, 100) with a fill area and a handle area covering it.</summary>
    private static Slider MakeSlider(UiWorld ui, Slider.Direction direction)
    {
        var root = UiWorld.ImageBox(ui.Canvas.transform, "Slider", 100, 100, 200, 200);
        var slider = root.gameObject.AddComponent<Slider>();
        var fillArea = (RectTransform)GameObject.CreateUi("Fill Area", root.transform).transform;
        // Both areas are stretched without insets, so the full 200 pixels map to the range and
        // expected positions need no margin.
        fillArea.Stretch();
        slider.fillRect = (RectTransform)GameObject.CreateUi("Fill", fillArea).transform;
        // The fill gets no extra size and is placed by its anchors alone, while the handle keeps
        // 10 units on top of its anchors.
        slider.fillRect.sizeDelta = Vector2.Zero;
        var handleArea = (RectTransform)GameObject.CreateUi("Handle Area", root.transform).transform;
        handleArea.Stretch();
        slider.handleRect = (RectTransform)GameObject.CreateUi("Handle", handleArea).transform;
        slider.handleRect.sizeDelta = new Vector2(10, 10);
        slider.direction = direction;
        return slider;
    }

    /// <summary>
    /// At x = 150 the pointer is 50 of 200 along, 0.25 from the left and 0.75 from the right.
    /// Vertically y counts down from the top: 250 is 50 above the bottom edge at 300, so
    /// BottomToTop gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 150, 200, 0.25f)]
    [InlineData(Slider.Direction.RightToLeft, 150, 200, 0.75f)]
    [InlineData(Slider.Direction.BottomToTop, 200, 250, 0.25f)]
    [InlineData(Slider.Direction.TopToBottom, 200, 250, 0.75f)]
    public void PressingSetsTheValueUnderThePointerForEachDirection(Slider.Direction direction, float x, float y, float expected)
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, direction);
        ui.Step();

        ui.Press(x, y);

        Assert.Equal(expected, slider.value, 4);
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 110, 290, 0.05f, 0.95f)]
    [InlineData(Slider.Direction.RightToLeft, 110, 290, 0.95f, 0.05f)]
    public void DraggingFollowsThePointerBothWays(Slider.Direction direction, float from, float to, float first, float last)
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, direction);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Step();

        ui.Drag(new Vector2(from, 200), new Vector2(to, 200));
        // The first report comes from the start of the drag, (110 - 100) / 200 = 0.05, or 0.95
        // when the direction is reversed. The second drag starts where the first ended and must
        // bring the value back.
        Assert.Equal(first, seen[0], 4);
        Assert.Equal(last, slider.value, 4);

        ui.Drag(new Vector2(to, 200), new Vector2(from, 200));
        Assert.Equal(first, slider.value, 4);
    }

    /// <summary>
    /// NaN fails every comparison, so a plain clamp would let it through; here it has to end as the
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, 3.7f, 3.7f)]
    [InlineData(true, 0f, 10f, 3.7f, 4f)]
    [InlineData(false, 0f, 10f, -5f, 0f)]
    [InlineData(true, 2f, 8f, 99f, 8f)]
    [InlineData(false, 0f, 1f, float.NaN, 0f)]
    public void ValuesAreClampedToTheRangeAndRoundedForWholeNumbers(bool wholeNumbers, float min, float max, float input, float expected)
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, Slider.Direction.LeftToRight);
        // The limits come before the value: with the default maximum of 1 still in force, 3.7
        // would be cut to 1.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;

        slider.value = input;

        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void FillAndHandleFollowTheValueAlongTheDirection()
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, Slider.Direction.RightToLeft);
        slider.value = 0.3f;
        ui.Step();

        // The fill grows from the right, so at 0.3 it spans anchors 0.7 to 1: x = 100 + 0.7 * 200
        // = 240, width 60. The handle is centred on the fill's moving edge.
        Assert.Equal(new Vector2(0.7f, 0), slider.fillRect!.anchorMin);
        Assert.Equal(new Vector2(1, 1), slider.fillRect.anchorMax);
        UiAssert.Near(new Rect(100 + 140, 100, 60, 200), slider.fillRect.GetScreenRect());
        Assert.Equal(240, slider.handleRect!.GetScreenRect().center.X, 3);
    }

    [Fact]
    public void ChangedValuesAreReportedOnceAndSilentSetsAreNot()
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, Slider.Direction.LeftToRight);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // No frame is stepped, so reports must come from within the setters. The repeated 0.5 is
        // no change and stays quiet, 0.8 is set silently, and the normalized setter reports like
        // the plain one.
        slider.value = 0.5f;
        slider.value = 0.5f;
        slider.SetValueWithoutNotify(0.8f);
        slider.normalizedValue = 0.1f;

        Assert.Equal(new[] { 0.5f, 0.1f }, seen);
    }

    /// <summary>
    /// A step is a tenth of the 0 to 1 range, or 1 for whole numbers. The key follows the screen,
    /// not the value: with RightToLeft the right arrow lowers it.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, KeyCode.RightArrow, 0.6f)]
    [InlineData(Slider.Direction.LeftToRight, false, KeyCode.LeftArrow, 0.4f)]
    [InlineData(Slider.Direction.RightToLeft, false, KeyCode.RightArrow, 0.4f)]
    [InlineData(Slider.Direction.BottomToTop, false, KeyCode.UpArrow, 0.6f)]
    [InlineData(Slider.Direction.LeftToRight, true, KeyCode.RightArrow, 6f)]
    public void ArrowsAlongTheAxisStepTheValue(Slider.Direction direction, bool whole, KeyCode key, float expected)
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, direction);
        if (whole)
        {
            // The maximum is raised first, as 5 would otherwise be clamped to 1.
            slider.maxValue = 10;
            slider.wholeNumbers = true;
            slider.value = 5;
        }
        else slider.value = 0.5f;
        ui.Step();
        slider.Select();

        ui.Key(key);

        Assert.Equal(expected, slider.value, 4);
        // An arrow along the axis is used up by the slider and must not move the selection as
        // well.
        Assert.Equal(slider.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void ArrowsAcrossTheAxisLeaveTheSliderForTheNextControl()
    {
        using var ui = new UiWorld();
        var slider = MakeSlider(ui, Slider.Direction.LeftToRight);
        // Placed below the slider's bottom edge at 300, so it is the geometric target for Down.
        var below = UiWorld.ButtonBox(ui.Canvas.transform, "Below", 100, 400, 200, 50);
        slider.value = 0.5f;
        ui.Step();
        slider.Select();

        ui.Key(KeyCode.DownArrow);

        // Down runs across a horizontal slider, so it acts as ordinary navigation and leaves the
        // value alone.
        Assert.Equal(0.5f, slider.value);
        Assert.Equal(below.gameObject, EventSystem.current.currentSelectedGameObject);
    }
}
