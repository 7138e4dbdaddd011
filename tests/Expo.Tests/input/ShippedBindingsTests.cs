/*
 * Checks the shipped input bindings against the app's own InputConstants tables, and the way
 * ExpoBindings.Load copes with an unusable content file. The built-in definition is the yardstick
 * throughout: reflection over the constants supplies what it must contain, and the loading tests
 * compare their result with it. Tests that need a bad file build a temporary content folder, point
 * a TestHost at it before loading, then read the host's logs and delete the folder in a finally
 * block.
 */
using System.Reflection;
using Brivora.Engine.InputMapping;

namespace Brivora.Expo.Tests.InputControls;

public class ShippedBindingsTests
{
    /// <summary>
    /// Shared by the tests of this class, which read it without changing it.
    /// </summary>
    private static readonly InputMappingDefinition Shipped = ExpoBindings.BuiltIn();

    public static TheoryData<string, int> Actions()
    {
        // Reflection makes a new action constant a test case without an edit here. The fields are
        // static, hence GetValue(null), and a value that is not an int would fail the cast.
        var data = new TheoryData<string, int>();
        foreach (var f in typeof(InputConstants.Action).GetFields(BindingFlags.Public | BindingFlags.Static))
            data.Add(f.Name, (int)f.GetValue(null)!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_is_defined_under_its_id_and_bound_for_keyboard_or_mouse_and_for_a_pad_in_the_default_maps(string name, int id)
    {
        var action = Shipped.GetAction(id);
        Assert.Equal(name, action?.name);
        // Category 0 with layout 0 is the default map; a binding found just in another category,
        // such as 4 "Drone", does not count.
        bool Bound(ControllerType type) => Shipped.MapTemplates.Any(t => t.controllerType == type && t.categoryId == 0 && t.layoutId == 0 && t.Bindings.Any(b => b.actionId == id));

        Assert.True(Bound(ControllerType.Keyboard) || Bound(ControllerType.Mouse), $"{name} has no keyboard or mouse binding");
        Assert.True(Bound(ControllerType.Joystick), $"{name} has no gamepad binding");
    }

    [Fact]
    public void The_on_screen_controller_matches_the_element_table_of_the_app()
    {
        var mobile = Shipped.GetCustomController(InputConstants.CustomController.Mobile_Controller.name)!;
        Assert.Equal(InputConstants.CustomController.Mobile_Controller.sourceId, mobile.sourceId);
        // Reflection promises no field order, so both sides are sorted by id before the
        // comparison.
        var expected = typeof(InputConstants.CustomController.Mobile_Controller.Axis).GetFields().Concat(typeof(InputConstants.CustomController.Mobile_Controller.Button).GetFields())
            .Select(f => (f.Name, (int)f.GetValue(null)!)).OrderBy(e => e.Item2);

        Assert.Equal(expected, mobile.Elements.Select(e => (e.name, e.id)).OrderBy(e => e.id));
        Assert.Equal(new[] { (0, "Default"), (4, "Drone") }, Shipped.Categories.Select(c => (c.id, c.name)));
    }

    [Fact]
    public void A_broken_content_file_is_reported_by_line_and_the_built_in_bindings_are_used()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brivora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "input"));
        File.WriteAllText(Path.Combine(dir, "input", "bindings.txt"), "[actions]\nJump = 16; button; keys=Spacebar\n");
        try
        {
            using var host = new TestHost(new TestHostSetup { ContentFolder = dir });
            var loaded = ExpoBindings.Load();

            Assert.Equal(Shipped.Actions.Count, loaded.Actions.Count);
            Assert.Contains(host.Logs.Errors, e => e.Contains("line 2: action 'Jump': 'Spacebar' is not a key"));
            Assert.Contains(host.Logs.Errors, e => e.Contains("the built-in bindings are used"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_named_as_a_folder_not_as_missing()
    {
        string dir = Directory.CreateTempSubdirectory("brivora-content-").FullName;
        // Creates a directory that bears the file's name, so the path exists but cannot be read as
        // a file.
        Directory.CreateDirectory(Path.Combine(dir, "input", "bindings.txt"));
        try
        {
            using var host = new TestHost(new TestHostSetup { ContentFolder = dir });
            Assert.Equal(Shipped.Actions.Count, ExpoBindings.Load().Actions.Count);
            Assert.True(host.Logs.Contains("bindings.txt' is a folder, not a file"));
            Assert.False(host.Logs.Contains("missing"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_content_file_is_the_one_built_in()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", ExpoBindings.ContentPath);
        var parsed = BindingsFile.Load(shipped);

        // The parser's errors become the failure message, one per line.
        Assert.True(parsed.Succeeded, string.Join("\n", parsed.Errors));
        Assert.Equal(Shipped.Actions, parsed.Definition!.Actions);
    }
}
