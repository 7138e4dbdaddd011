/*
 * Checks how the input transmitter switches between control schemes: which readers run, when a
 * requested change applies, who gets reset and who is told. The constructor registers three probe
 * readers, for the menu, for walking and for both, and runs one frame under the starting
 * InGameMenu scheme. Tests request a scheme, step, and compare the probes' counters with the
 * recorded changes.
 */
namespace Brivora.Expo.Tests.InputControls;

public class SchemeChangeTests : IDisposable
{
    private readonly InputTestWorld _w = new();
    private readonly List<ControllerScheme> _changes = new();
    private readonly ProbeReader _menu;
    private readonly ProbeReader _walk;
    private readonly ProbeReader _both;

    public SchemeChangeTests()
    {
        _w.Transmitter.OnSchemeChanged += _changes.Add;
        _menu = ProbeReader.Make("menu", ControllerScheme.InGameMenu);
        _walk = ProbeReader.Make("walk", ControllerScheme.Character);
        _both = ProbeReader.Make("both", ControllerScheme.InGameMenu, ControllerScheme.Character);
        // After this frame the menu and both probes have one read each, which later counts build
        // on.
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Only_readers_of_the_active_scheme_read_each_frame_in_registration_order()
    {
        Assert.Equal(ControllerScheme.InGameMenu, _w.Transmitter.GetCurrentScheme());
        Assert.Equal(new[] { _menu, _both }, _w.Transmitter.GetActiveControllers());
        Assert.Equal((1, 0, 1), (_menu.Reads, _walk.Reads, _both.Reads));
    }

    [Fact]
    public void A_change_takes_effect_one_frame_later_and_shuts_off_only_the_old_schemes_readers()
    {
        // Latched by hand, so a shut-off of this reader, which does not belong to the old scheme,
        // would be visible as false.
        _walk.Latched = true;
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Character);
        Assert.Equal(ControllerScheme.InGameMenu, _w.Transmitter.activeScheme);
        Assert.Empty(_changes);

        _w.Step();
        Assert.Equal(ControllerScheme.Character, _w.Transmitter.activeScheme);
        Assert.Equal(new[] { ControllerScheme.Character }, _changes);
        // the frame of the change still read the old scheme, then its readers were reset
        Assert.Equal((2, false, 1), (_menu.Reads, _menu.Latched, _menu.ShutOffs));
        Assert.Equal((0, true, 0), (_walk.Reads, _walk.Latched, _walk.ShutOffs));
        // Belonging to the new scheme as well does not spare a reader: it served the old one, so
        // it is reset.
        Assert.Equal(1, _both.ShutOffs);

        _w.Step();
        // The menu reader stops at 2 and the walk reader gets its first read, one frame after the
        // change.
        Assert.Equal((2, 1), (_menu.Reads, _walk.Reads));
    }

    [Fact]
    public void Asking_for_the_active_scheme_changes_nothing()
    {
        // Confined serves as a marker: actually entering InGameMenu would set the mode to None.
        Cursor.lockState = CursorLockMode.Confined;
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.InGameMenu);
        _w.Step(2);

        Assert.Empty(_changes);
        Assert.Equal(0, _menu.ShutOffs + _both.ShutOffs);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
    }

    [Fact]
    public void Two_requests_in_one_frame_both_apply_in_order()
    {
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Character);
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Drone);
        _w.Step();

        Assert.Equal(new[] { ControllerScheme.Character, ControllerScheme.Drone }, _changes);
        Assert.Equal(ControllerScheme.Drone, _w.Transmitter.activeScheme);
        // Character was active just between the two requests, yet its reader is still shut off
        // once, without ever having read.
        Assert.Equal(1, _walk.ShutOffs);
    }

    [Fact]
    public void A_destroyed_reader_leaves_the_registry_and_a_failing_one_does_not_stop_the_others()
    {
        EngineObject.Destroy(_menu.gameObject);
        var failing = ProbeReader.Make("failing", ControllerScheme.InGameMenu);
        // The throwing reader joins the active scheme, so it fails in each frame stepped below.
        failing.gameObject.AddComponent<ThrowingReader>();
        _w.Step(2);

        Assert.DoesNotContain(_menu, _w.Transmitter.vControllers);
        // One read from the constructor's frame plus two here: neither the destroyed reader nor
        // the failing one cost it a frame.
        Assert.Equal(3, _both.Reads);
        Assert.True(_w.Logged("reader failed on purpose"));
    }

    [Theory]
    [InlineData(ControllerScheme.Character, CursorLockMode.Locked, false)]
    [InlineData(ControllerScheme.Drone, CursorLockMode.Locked, false)]
    [InlineData(ControllerScheme.MultiInfoPanel, CursorLockMode.None, true)]
    public void The_cursor_follows_the_new_scheme(ControllerScheme scheme, CursorLockMode lockMode, bool visible)
    {
        _w.Transmitter.ChangeActiveScheme(scheme);
        _w.Step();

        Assert.Equal((lockMode, visible), (Cursor.lockState, Cursor.visible));
    }

    [Fact]
    public void A_failing_scheme_listener_is_logged_and_the_others_still_hear()
    {
        _w.Transmitter.OnSchemeChanged += _ => throw new InvalidOperationException("listener failed on purpose");
        var late = new List<ControllerScheme>();
        // Added after the throwing listener on purpose: a plain event call stops at the first
        // exception, so this one hears the change only if listeners are guarded one by one.
        _w.Transmitter.OnSchemeChanged += late.Add;
        _w.Transmitter.ChangeActiveScheme(ControllerScheme.Character);
        _w.Step();

        Assert.Equal(new[] { ControllerScheme.Character }, late);
        Assert.True(_w.Logged("listener failed on purpose"));
    }

    private sealed class ThrowingReader : VirtualController
    {
        public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.InGameMenu);
        public override void ReadInput() => throw new InvalidOperationException("reader failed on purpose");
        public override void ShutOffController() { }
    }
}
