/*
 * Checks which picture the icon store returns for an action, given the device in use and the
 * direction asked for. Expected sprites are looked up in the store's own tables and compared by
 * reference with the result of GetActionSprite. The first class uses the default bindings and
 * switches to a gamepad where needed; the second supplies a small binding text to cover mouse
 * elements and missing bindings. Both need a world created with icons, since Store is empty
 * otherwise or left to the world to fill.
 */
using Brivora.Engine.InputMapping;
using Action = InputConstants.Action;

namespace Brivora.Expo.Tests.InputControls;

public class IconStoreTests : IDisposable
{
    private readonly InputTestWorld _w = new(withIcons: true);

    public void Dispose() => _w.Dispose();

    private static IconStoreSprites Store => PlatformDependentIconStore.Store!;
    private static Sprite? Icon(int action, int pole = 0) => PlatformDependentIconStore.Instance.GetActionSprite(action, pole);
    /// <summary>
    /// Single makes the lookup throw if the table lacks the key or holds it twice, so a broken
    /// table fails the test here.
    /// </summary>
    private static Sprite? Key(KeyCode key) => Store.keyboardSprites.Single(k => k.keyboardKey == key).sprite;
    private static Sprite? Xbox(XBoxControllerKeys key) => Store.XBoxSprites.Single(k => k.XBoxKey == key).sprite;
    private static Sprite? Ps(PS4ControllerKeys key) => Store.PS4Sprites.Single(k => k.PS4Key == key).sprite;

    private void UsePad(string name)
    {
        _w.Devices.ConnectGamepad(0, name);
        _w.Devices.PressGamepadButton(0, GamepadButton.East);
        // The store answers for the device in use, so the half second lets the device watch see
        // the pad before any icon is requested.
        _w.StepSeconds(0.5);
        Assert.Equal(LastActiveControlModule.Controller, InputManager.Instance.CurrentActiveControlModule);
    }

    [Fact]
    public void The_keyboard_picture_is_chosen_by_direction()
    {
        // Pole 0 selects the positive key of the axis and pole 1 the negative one: D for right, A
        // for left.
        Assert.Same(Key(KeyCode.D), Icon(Action.UIHorizontal, pole: 0));
        Assert.Same(Key(KeyCode.A), Icon(Action.UIHorizontal, pole: 1));
        Assert.Same(Key(KeyCode.Space), Icon(Action.Jump));
    }

    [Theory]
    [InlineData(Action.CamHorizontal, KeyCode.AltGr)]
    [InlineData(Action.CamVertival, KeyCode.AltGr)]
    public void An_action_on_mouse_movement_shows_the_picture_kept_under_altgr(int action, KeyCode stored)
    {
        Assert.Same(Key(stored), Icon(action));
    }

    [Fact]
    public void With_a_playstation_pad_face_buttons_use_playstation_pictures_and_the_pad_keeps_the_xbox_ones()
    {
        // The Sony name swaps the pictures of face buttons, Start and triggers; the directional
        // pad and the sticks still come from the Xbox table.
        UsePad("Sony Interactive Entertainment Wireless Controller");

        Assert.Same(Ps(PS4ControllerKeys.Cross), Icon(Action.Jump));          // bound to South, Xbox A
        Assert.Same(Ps(PS4ControllerKeys.Options), Icon(Action.OpenMM));      // Start
        Assert.Same(Ps(PS4ControllerKeys.L2), Icon(Action.MassEditMaterial)); // left trigger
        Assert.Same(Xbox(XBoxControllerKeys.DpadUp), Icon(Action.EnterMaterialMode));
        Assert.Same(Xbox(XBoxControllerKeys.LStick), Icon(Action.UIVertical));
    }

    [Fact]
    public void A_pad_without_the_sony_name_uses_xbox_pictures_throughout()
    {
        // Lower-case "sony" does not match the maker's name, so this pad falls in the Xbox family.
        UsePad("sony-like pad");

        Assert.Same(Xbox(XBoxControllerKeys.A), Icon(Action.Jump));
        Assert.Same(Xbox(XBoxControllerKeys.Start), Icon(Action.OpenMM));
        Assert.Same(Xbox(XBoxControllerKeys.LTrigger), Icon(Action.MassEditMaterial));
    }

    [Fact]
    public void An_action_without_a_controller_binding_logs_empty_binding_and_shows_the_empty_picture()
    {
        // Removes Jump from the store's icon table alone; the input binding itself stays.
        Store.iconBindings = Store.iconBindings.Where(b => b.buttonInput != Action.Jump).ToArray();
        UsePad("Xbox Wireless Controller");

        Assert.Same(Store.emptyBindingIcon, Icon(Action.Jump));
        Assert.Contains((LogLevel.Error, "Empty Binding " + Action.Jump), _w.Logs);
    }

    [Fact]
    public void Every_bound_action_has_a_picture_of_its_own_on_every_device()
    {
        var empty = Store.emptyBindingIcon;
        // ToList runs the query now. Left lazy, it would call Icon after the switch to the pad and
        // test the wrong device.
        var keyboardOrMouse = _w.Definition.Actions.Where(a => Icon(a.id) == null || Icon(a.id) == empty).Select(a => a.name).ToList();
        Assert.Empty(keyboardOrMouse);

        UsePad("Xbox Wireless Controller");
        var pad = _w.Definition.Actions.Where(a => Icon(a.id) == null || Icon(a.id) == empty).Select(a => a.name).ToList();
        Assert.Empty(pad);
        // Covers both passes above, as the log is read after the keyboard and the pad lookups.
        Assert.False(_w.Logged("Empty Binding"));
    }

    [Fact]
    public void Every_picture_is_drawn_and_differs_from_the_others_of_its_table_unless_it_shows_the_same()
    {
        // Compares pixel content, because separate sprite objects would count as distinct even
        // when they look the same.
        static string Pixels(Sprite? s) => Convert.ToBase64String(s!.texture.RawPixels);
        var keys = Store.keyboardSprites;
        // Keys with the same cap label may share a picture, so the expected count is that of
        // distinct labels, not of keys.
        var labels = keys.Select(k => KeyCapLabels.For(k.keyboardKey) ?? k.keyboardKey.ToString()).Distinct().Count();

        Assert.Equal(labels, keys.Select(k => Pixels(k.sprite)).Distinct().Count());
        Assert.Equal(Enum.GetValues<XBoxControllerKeys>().Length, Store.XBoxSprites.Select(k => Pixels(k.sprite)).Distinct().Count());
        Assert.Equal(Enum.GetValues<PS4ControllerKeys>().Length, Store.PS4Sprites.Select(k => Pixels(k.sprite)).Distinct().Count());
        var all = keys.Select(k => k.sprite).Concat(Store.XBoxSprites.Select(k => k.sprite)).Concat(Store.PS4Sprites.Select(k => k.sprite));
        // Pixels are four bytes with alpha last, so each picture needs at least one fully opaque
        // pixel.
        Assert.All(all, s => Assert.Contains(s!.texture.RawPixels.Chunk(4), px => px[3] == 255));
    }
}

/// <summary>
/// Runs the store on hand-written bindings, where the action numbers in the test data are the ids
/// given in the text below.
/// </summary>
public class MouseIconTests : IDisposable
{
    private const string Bindings = """
        [actions]
        Grab = 1; button; mouse=Left Mouse Button
        Drop = 2; button; mouse=Right Mouse Button
        Tilt = 3; axis; mouse=Mouse Vertical
        Spin = 4; button; mouse=Middle Mouse Button
        Zoom = 5; axis; mouse=Mouse Wheel
        Nothing = 6; button
        Turn = 7; axis; keys=E, -Q; mouse=Mouse Horizontal
        """;

    private readonly InputTestWorld _w = new(BindingsFile.Parse(Bindings).Definition, withIcons: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// KeyCode.None in a row means the empty picture is expected, as for the wheel and the unbound
    /// action. Action 7 has both keys and mouse: pole 1 gives its negative key Q, while pole 2
    /// gives the mouse movement picture stored under AltGr.
    /// </summary>
    [Theory]
    [InlineData(1, 0, KeyCode.Mouse0)]
    [InlineData(2, 0, KeyCode.Mouse1)]
    [InlineData(3, 0, KeyCode.AltGr)]
    [InlineData(4, 0, KeyCode.Mouse2)]
    [InlineData(5, 0, KeyCode.None)]
    [InlineData(6, 0, KeyCode.None)]
    [InlineData(7, 1, KeyCode.Q)]
    [InlineData(7, 2, KeyCode.AltGr)]
    public void Mouse_elements_show_their_pictures_and_the_rest_the_empty_one(int action, int pole, KeyCode stored)
    {
        var store = PlatformDependentIconStore.Store!;
        var expected = stored == KeyCode.None ? store.emptyBindingIcon : store.keyboardSprites.Single(k => k.keyboardKey == stored).sprite;

        Assert.Same(expected, PlatformDependentIconStore.Instance.GetActionSprite(action, pole));
    }
}
