/*
 * Pins down how the view ray picks the current exhibit and how keys, pad and mouse reach it. A
 * test places probe exhibits and walls around a camera at the origin, turns it with LookAt, taps
 * inputs, and then reads Raycaster.currentInteractable, the HUD buttons, the recorded events and
 * the probe's call list. The current exhibit is static state, which InteractionWorld clears when
 * it is built and disposed. The cursor lock and the language are static as well, so tests that
 * change them set them back.
 */
namespace Brivora.Expo.Tests.Interaction;

public class RaycasterTests
{
    /// <summary>
    /// The four points lie 5 m from the camera and a quarter turn apart, so facing one leaves the
    /// others out of the ray's path.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 5);
    private static readonly Vector3 Right = new(5, 0, 0);
    private static readonly Vector3 Left = new(-5, 0, 0);
    private static readonly Vector3 Behind = new(0, 0, -5);

    [Fact]
    public void Looking_at_an_exhibit_makes_it_current_a_wall_keeps_it_and_open_space_clears_it()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        InteractionWorld.Wall("Wall", Right);
        var seen = w.Input.RecordEvents(Events.InteractableChanged, Events.LookedAtInteractable, Events.LookedAwayFromInteractables);

        w.LookAt(Ahead);
        Assert.Same(a, Raycaster.currentInteractable);
        Assert.True(w.Button1.activeSelf && w.Button2.activeSelf);

        // The ray now hits something solid that is no exhibit, which leaves the current one and
        // its buttons in place.
        w.LookAt(Right);
        Assert.Same(a, Raycaster.currentInteractable);
        Assert.True(w.Button1.activeSelf && w.Button2.activeSelf);

        // No collider stands here, so the ray hits nothing, and only that clears the current
        // exhibit.
        w.LookAt(Behind);
        Assert.True(Raycaster.currentInteractable == null);
        Assert.False(w.Button1.activeSelf || w.Button2.activeSelf);
        // The look at the wall adds nothing to the list: the first pair comes from finding the
        // exhibit, the second from losing it.
        Assert.Equal(new[] { Events.InteractableChanged, Events.LookedAtInteractable, Events.InteractableChanged, Events.LookedAwayFromInteractables }, seen);
    }

    /// <summary>
    /// The exhibit's centre is 5 m in front of the origin and the camera moves back by the given
    /// amount, so it ends 8 m or 35 m away, on either side of the 10 m range. The new wall is 2 m
    /// from the camera in both cases, so the ray hits a wall each time and only the distance to the
    /// exhibit decides.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(30f, false)]
    public void A_wall_keeps_the_exhibit_only_while_it_is_within_the_rays_reach(float moved, bool kept)
    {
        using var w = new InteractionWorld(range: 10f);
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        // as after a booth jump: the visitor stands elsewhere, looking at a wall
        w.Camera.position = new Vector3(0, 0, -moved);
        InteractionWorld.Wall("Far wall", new Vector3(0, 0, -moved - 2));
        w.LookAt(new Vector3(0, 0, -moved - 2));
        Assert.Equal(kept, Raycaster.currentInteractable == a);
        // The key press shows that a dropped exhibit is also out of reach of input, not just
        // missing from the field.
        w.Tap(KeyCode.E);
        Assert.Equal(kept ? new[] { "1" } : Array.Empty<string>(), a.calls);
    }

    [Fact]
    public void Turning_from_one_exhibit_straight_to_another_raises_one_change()
    {
        using var w = new InteractionWorld();
        InteractionWorld.Exhibit("A", Ahead);
        var b = InteractionWorld.Exhibit("B", Right);
        w.LookAt(Ahead);
        // Recording starts once A is current, so the single event is the direct change from A to
        // B, with no clearing in between; the extra frames below would expose a repeat.
        var seen = w.Input.RecordEvents(Events.InteractableChanged);
        w.LookAt(Right);
        w.Step(3);
        Assert.Same(b, Raycaster.currentInteractable);
        Assert.Single(seen);
    }

    [Theory]
    [InlineData("a trigger volume in front", true, true)]
    [InlineData("a solid wall in front", false, false)]
    public void Only_solid_colliders_block_the_ray(string what, bool trigger, bool reached)
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        // The obstacle stands at 2 m, between the camera and the exhibit at 5 m.
        InteractionWorld.Wall("InFront", new Vector3(0, 0, 2), trigger);
        w.LookAt(Ahead);
        Assert.True(reached == (Raycaster.currentInteractable == a), what);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void The_ray_reaches_only_as_far_as_its_range(float distance, bool reached)
    {
        using var w = new InteractionWorld(range: 10f);
        // The box is 1 m deep, so adding half a metre to its centre puts the near face exactly at
        // the given distance: 9 m is within the range of 10, 11 m is not.
        var a = InteractionWorld.Exhibit("A", new Vector3(0, 0, distance + 0.5f));
        w.LookAt(a.transform.position);
        Assert.Equal(reached, Raycaster.currentInteractable == a);
    }

    [Fact]
    public void An_exhibit_on_the_parent_of_the_hit_collider_is_not_picked()
    {
        using var w = new InteractionWorld();
        var parent = new GameObject("Stand");
        // The exhibit component sits on the parent, which has no collider of its own; the ray can
        // only hit the child, and the search does not climb to the parent.
        parent.AddComponent<ProbeExhibit>();
        var child = InteractionWorld.Wall("Panel", Ahead);
        child.transform.SetParent(parent.transform, true);
        w.LookAt(Ahead);
        Assert.True(Raycaster.currentInteractable == null);
    }

    [Fact]
    public void An_exhibit_offering_only_a_primary_interaction_shows_one_button_and_ignores_Q()
    {
        using var w = new InteractionWorld();
        // Without a secondary the probe has neither a second action nor a second icon, so the
        // second button stays hidden and Q raises no event at all.
        var a = InteractionWorld.Exhibit("A", Ahead, secondary: false);
        w.LookAt(Ahead);
        Assert.True(w.Button1.activeSelf);
        Assert.False(w.Button2.activeSelf);

        var seen = w.Input.RecordEvents(Events.Interact1Invoked, Events.Interact2Invoked);
        w.Tap(KeyCode.Q);
        Assert.Empty(seen);
        w.Tap(KeyCode.E);
        Assert.Equal(new[] { Events.Interact1Invoked }, seen);
        Assert.Equal(new[] { "1" }, a.calls);
    }

    [Fact]
    public void Keys_while_nothing_is_current_raise_nothing()
    {
        using var w = new InteractionWorld();
        var seen = w.Input.RecordEvents(Events.Interact1Invoked, Events.Interact2Invoked);
        w.Tap(KeyCode.E, KeyCode.Q);
        Assert.Empty(seen);
    }

    /// <summary>
    /// Q is pressed first on purpose: both keys go down before the same frame runs, so the order
    /// seen here comes from the code that handles them and not from the order of the presses.
    /// </summary>
    [Fact]
    public void E_and_Q_in_one_frame_run_the_primary_before_the_secondary()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        var seen = w.Input.RecordEvents(Events.Interact1Invoked, Events.Interact2Invoked);
        w.Tap(KeyCode.Q, KeyCode.E);
        Assert.Equal(new[] { Events.Interact1Invoked, Events.Interact2Invoked }, seen);
        Assert.Equal(new[] { "1", "2" }, a.calls);
    }

    [Theory]
    [InlineData(GamepadButton.West, "1")]
    [InlineData(GamepadButton.LeftShoulder, "2")]
    public void The_pads_interact_buttons_do_what_E_and_Q_do(GamepadButton button, string call)
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        w.LookAt(Ahead);
        // The pad has no helper like Tap, so press, frame, release, frame are spelled out; the
        // frame between makes the press visible to the input system.
        w.Devices.PressGamepadButton(0, button);
        w.Step();
        w.Devices.ReleaseGamepadButton(0, button);
        w.Step();
        Assert.Equal(new[] { call }, a.calls);
    }

    [Theory]
    [InlineData(ControllerScheme.Character, true)]
    [InlineData(ControllerScheme.Drone, true)]
    [InlineData(ControllerScheme.InGameMenu, false)]
    [InlineData(ControllerScheme.MainMenu, false)]
    [InlineData(ControllerScheme.ConnectionLost, false)]
    public void The_exhibit_keys_act_only_while_the_visitor_is_in_the_hall(ControllerScheme scheme, bool acts)
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.Devices.ConnectGamepad(0, "Xbox Wireless Controller");
        // The exhibit becomes current before the scheme changes, so a missing call is due to the
        // scheme and not to the ray having found nothing.
        w.LookAt(Ahead);
        w.Scheme(scheme);
        // Mouse buttons count as interactions only under a locked cursor, so it is locked to give
        // the click a chance in every scheme. The lock state is static; the finally block keeps it
        // from leaking into other tests, even when an assertion fails.
        Cursor.lockState = CursorLockMode.Locked;
        try
        {
            w.Tap(KeyCode.E, KeyCode.Q);
            w.Tap(KeyCode.Mouse0);
            w.Devices.PressGamepadButton(0, GamepadButton.West);
            w.Step();
            w.Devices.ReleaseGamepadButton(0, GamepadButton.West);
            w.Step();
        }
        finally { Cursor.lockState = CursorLockMode.None; }
        // In order the calls come from E, Q, the left mouse button and the pad's West button.
        Assert.Equal(acts ? new[] { "1", "2", "1", "1" } : Array.Empty<string>(), a.calls);
    }

    [Fact]
    public void E_over_an_open_panel_leaves_the_exhibit_behind_it_alone_until_the_panel_closes()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        w.Hub.ShowFullScreenImagePanel(null);
        // The panel gets two frames to take effect before the keys are tried, and the same again
        // after it closes.
        w.Step(2);
        w.Tap(KeyCode.E, KeyCode.Q);
        Assert.Empty(a.calls);

        w.Hub.HideFullScreenImagePanel();
        w.Step(2);
        w.Tap(KeyCode.E);
        Assert.Equal(new[] { "1" }, a.calls);
    }

    /// <summary>
    /// The direct call flips the probe to playing without passing through the HUD button, so the
    /// button has to read the icon afresh when the panel closes.
    /// </summary>
    [Fact]
    public void An_exhibit_played_from_a_panel_shows_its_new_icon_when_the_panel_closes()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        w.Hub.ShowFullScreenImagePanel(null);
        w.Step(2);
        // the full-screen video's own button plays the screen behind the panel directly
        a.Interact1();
        w.Hub.HideFullScreenImagePanel();
        w.Step(2);
        Assert.Same(a.pause, w.Buttons._interact1Icon!.sprite);
    }

    [Fact]
    public void A_tenth_of_a_second_after_a_tap_on_play_the_button_shows_pause()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        var icon = w.Buttons._interact1Icon!;
        Assert.Same(a.play, icon.sprite);
        Assert.Same(a.second, w.Buttons._interact2Icon!.sprite);

        w.Buttons._interact1Button!.Press();
        // Right after the press the old icon is still there; 0.15 s later the tenth of a second
        // has passed with some margin.
        Assert.Same(a.play, icon.sprite);
        w.Input.StepSeconds(0.15);
        Assert.Equal(new[] { "1" }, a.calls);
        Assert.Same(a.pause, icon.sprite);
    }

    [Fact]
    public void An_exhibit_destroyed_while_current_takes_its_buttons_away_even_while_a_wall_is_in_view()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        // Once the exhibit is gone the ray lands on this wall, and a wall normally keeps the
        // current exhibit. The test shows that destruction overrides that rule.
        InteractionWorld.Wall("Behind A", new Vector3(0, 0, 8));
        w.LookAt(Ahead);
        EngineObject.Destroy(a.gameObject);
        w.Step(3);
        // A destroyed object equals null even while a reference to it remains, so the buttons and
        // the E key are checked as well.
        Assert.True(Raycaster.currentInteractable == null);
        Assert.False(w.Button1.activeSelf);
        w.Tap(KeyCode.E);
        Assert.Empty(a.calls);
    }

    [Fact]
    public void A_replaced_camera_is_found_again_and_meanwhile_the_ray_waits_and_says_so_once()
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        EngineObject.Destroy(w.Camera.gameObject);
        // Ten frames pass without a camera, yet the log may hold only one message about it.
        w.Step(10);
        Assert.Single(w.Input.Logs, l => l.Message.Contains("finds no main camera"));
        // The new camera is found through its MainCamera tag; it stands at the origin like the old
        // one, so the exhibit is straight ahead again.
        var replaced = new GameObject("New Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        replaced.transform.LookAt(Ahead);
        w.Step(2);
        Assert.Same(a, Raycaster.currentInteractable);
    }

    [Fact]
    public void Exhibits_without_behaviour_offer_nothing_and_fail_loudly_when_called()
    {
        using var w = new InteractionWorld();
        var url = new GameObject("Url").AddComponent<InteractableUrl>();
        var page = new GameObject("Page").AddComponent<InteractableWebpage>();
        // The null actions are what keep buttons and keys from offering anything; calling the
        // method directly is the only way to reach the exception.
        Assert.All(new Interactable[] { url, page }, i =>
        {
            Assert.Null(i.Interact1Action);
            Assert.Null(i.Interact2Action);
            Assert.Throws<NotImplementedException>(i.Interact1);
        });
    }

    /// <summary>
    /// With a free cursor a left click must not reach the exhibit, which the null case expresses as
    /// an empty call list.
    /// </summary>
    [Theory]
    [InlineData(CursorLockMode.Locked, KeyCode.Mouse0, "1")]
    [InlineData(CursorLockMode.Locked, KeyCode.Mouse1, "2")]
    [InlineData(CursorLockMode.None, KeyCode.Mouse0, null)]
    public void With_the_cursor_locked_the_mouse_buttons_do_what_E_and_Q_do(CursorLockMode lockMode, KeyCode button, string? call)
    {
        using var w = new InteractionWorld();
        var a = InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        Cursor.lockState = lockMode;
        try
        {
            w.Tap(button);
            Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, a.calls);
        }
        finally { Cursor.lockState = CursorLockMode.None; }
    }

    [Theory]
    [InlineData("English", true)]
    [InlineData("Arabic", false)]
    public void The_primary_button_comes_first_in_reading_order(string language, bool primaryOnTheLeft)
    {
        using var w = new InteractionWorld();
        Brivora.Engine.Localization.LocalizationManager.CurrentLanguage = language;
        InteractionWorld.Exhibit("A", Ahead);
        w.LookAt(Ahead);
        // The positions are read two frames after the exhibit comes into view, when the buttons
        // are shown and laid out.
        w.Step(2);
        float first = ((RectTransform)w.Button1.transform).GetScreenRect().x;
        float second = ((RectTransform)w.Button2.transform).GetScreenRect().x;
        // In Arabic the primary button stands on the right, so its x is the larger one.
        Assert.Equal(primaryOnTheLeft, first < second);
        Brivora.Engine.Localization.LocalizationManager.CurrentLanguage = "English";
    }
}
