using Brivora.Engine.InputMapping;

namespace Brivora.Engine.Tests.InputMapping;

public class BindingsFileTests
{
    [Fact]
    public void A_file_gives_actions_categories_custom_controllers_and_one_template_per_kind_category_and_layout()
    {
        var d = BindingsFile.Parse(MappingFixture.Bindings).Definition!;

        Assert.Equal(new[] { "Jump", "Move", "Look", "ScrollUp", "Rise", "Menu" }, d.Actions.Select(a => a.name));
        // The text declares only Drone; Default with id 0 is there without being written.
        Assert.Equal(new[] { (0, "Default"), (4, "Drone") }, d.Categories.Select(c => (c.id, c.name)));
        var pad = Assert.Single(d.CustomControllers);
        Assert.Equal((0, "Screen Pad", 5), (pad.sourceId, pad.name, pad.Elements.Count));
        // These are the per-action settings written on the Rise line. A gravity of 0 is kept as
        // given and not taken for a missing value.
        Assert.Equal((6f, 0f), (d.GetAction("Rise")!.sensitivity, d.GetAction("Rise")!.gravity));

        var keyboard = d.MapTemplates.Where(t => t.controllerType == ControllerType.Keyboard).Select(t => t.categoryId);
        // Several actions have keys in the Default category, but these share one template, so the
        // keyboard has one for category 0 and one for Drone.
        Assert.Equal(new[] { 0, 4 }, keyboard);
        // Bindings keep the order of the text, and a key without a sign, such as RightArrow,
        // counts as positive. For the keyboard the element id is the KeyCode value itself.
        var move = d.BindingsOf(MappingFixture.Move, ControllerType.Keyboard).ToList();
        Assert.Equal(new[] { (KeyCode.D, AxisContribution.Positive), (KeyCode.A, AxisContribution.Negative), (KeyCode.RightArrow, AxisContribution.Positive), (KeyCode.LeftArrow, AxisContribution.Negative) },
            move.Select(b => ((KeyCode)b.elementId, b.contribution)));
        // "Mouse Wheel+" doesn't name an element of its own: it is the wheel element limited to
        // its positive range.
        var wheel = Assert.Single(d.BindingsOf(MappingFixture.ScrollUp, ControllerType.Mouse));
        Assert.Equal((MouseController.WheelId, AxisRange.Positive), (wheel.elementId, wheel.range));
    }

    /// <summary>
    /// Each row holds one mistake and the line it is on, counted from 1. The keys=97 row matters
    /// because .NET's enum parsing accepts numeric text, so a number has to be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("Jump = 1; button", 1, "outside any section")]
    [InlineData("[actions]\nJump = x; button", 2, "'x' is not an id")]
    [InlineData("[actions]\nJump = 1; hold", 2, "'button' or 'axis'")]
    [InlineData("[actions]\nJump = 1", 2, "needs its id and its kind")]
    [InlineData("[actions]\nJump = 1; button\nFly = 1; button", 3, "action id 1 is already 'Jump'")]
    [InlineData("[actions]\nJump = 1; button; keys=Spacebar", 2, "'Spacebar' is not a key")]
    [InlineData("[actions]\nJump = 1; button; keys=Mouse0", 2, "mouse buttons go under mouse=")]
    [InlineData("[actions]\nJump = 1; button; keys=97", 2, "'97' is not a key")]
    [InlineData("[actions]\nJump = 1; button; pad=Triangle", 2, "a gamepad has no element 'Triangle'")]
    [InlineData("[actions]\nJump = 1; button; pad=South Button+", 2, "is a button, so it has no half")]
    [InlineData("[actions]\nJump = 1; button; Air:keys=Space", 2, "category 'Air' is not declared")]
    [InlineData("[actions]\nJump = 1; button; joystick=South Button", 2, "'joystick' is not a device")]
    [InlineData("[actions]\nJump = 1; button; sensitivity=fast", 2, "'fast' is not a number")]
    [InlineData("[actions]\n1Jump = 1; button", 2, "is not an action name")]
    [InlineData("[custom Pad]\nbutton a = 1", 2, "declare 'source = N' first")]
    [InlineData("[custom Pad]\nsource = 0\nbutton a = 1\naxis a = 2", 4, "already has an element named 'a'")]
    [InlineData("[categories]\nDefault = 3", 2, "category 'Default' already has id 0")]
    [InlineData("[keys]", 1, "unknown section [keys]")]
    [InlineData("[actions", 1, "lacks its closing ']'")]
    public void A_malformed_line_is_reported_with_its_number_and_gives_no_definition(string text, int line, string message)
    {
        var result = BindingsFile.Parse(text);

        Assert.False(result.Succeeded);
        Assert.Null(result.Definition);
        // Exactly one error is expected, so a refused line must not set off follow-up errors, such
        // as a complaint that no actions were defined.
        var error = Assert.Single(result.Errors);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Every_bad_line_is_reported_not_only_the_first()
    {
        var result = BindingsFile.Parse("[actions]\nA = 1; button; keys=Nope\nB = 2; axis\nC = x; axis\n");

        Assert.Equal(new[] { 2, 4 }, result.Errors.Select(e => e.Line));
    }

    [Fact]
    public void Files_that_cannot_be_used_are_reported_without_a_line()
    {
        // The random name keeps runs at the same time out of each other's folder, and the finally
        // block removes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "brivora-bindings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string big = Path.Combine(dir, "big.txt");
            // One byte over the limit: '#' takes a single byte in UTF-8, and WriteAllText adds no
            // byte order mark.
            File.WriteAllText(big, new string('#', BindingsFile.MaxBytes + 1));
            string empty = Path.Combine(dir, "empty.txt");
            File.WriteAllText(empty, "# nothing\n[actions]\n");

            Assert.Contains("does not exist", Assert.Single(BindingsFile.Load(Path.Combine(dir, "missing.txt")).Errors).Message);
            Assert.Contains("more than the", Assert.Single(BindingsFile.Load(big).Errors).Message);
            // The whole error is compared, so both the line number 0, meaning no particular line,
            // and the exact message are fixed here.
            Assert.Equal(new BindingsError(0, "the file defines no actions"), Assert.Single(BindingsFile.Load(empty).Errors));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
