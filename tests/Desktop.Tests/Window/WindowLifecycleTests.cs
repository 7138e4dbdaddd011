/*
 * Checks the rules of the platform object around its window: when construction is refused, which
 * thread may call it, and what size, clock, input and clipboard report. The missing-display test
 * builds its own platform and needs no window, so it runs even where the others skip. Those others
 * use the one platform owned by the fixture and reach it through Run.
 */
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowLifecycleTests
{
    private readonly WindowFixture _window;

    public WindowLifecycleTests(WindowFixture window) { _window = window; }

    [Fact]
    public void Without_a_display_the_constructor_refuses_before_touching_raylib()
    {
        // Environment variables belong to the whole process, so both are remembered and put back
        // in the finally block even when an assertion fails. Setting null removes a variable,
        // which also restores one that was not set before.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<InvalidOperationException>(() => new RaylibPlatform());
            Assert.Contains("DISPLAY", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [SkippableFact]
    public void A_second_window_and_calls_from_other_threads_are_refused()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        Assert.Throws<InvalidOperationException>(() => new RaylibPlatform());
        // Hands the platform out of Run on purpose, so that the next call to Render comes from the
        // test's own thread.
        var platform = _window.Run(p => p);
        var e = Assert.Throws<InvalidOperationException>(() => platform.Render(Scenes.Empty()));
        Assert.Contains("belongs to thread", e.Message);
    }

    [SkippableFact]
    public void Window_reports_its_size_clock_and_keeps_escape_for_the_app()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // The clock is read before a frame is rendered, so the later reading must be strictly
        // greater.
        var (width, height, closing, t0) = _window.Run(p => (p.ScreenWidth, p.ScreenHeight, p.CloseRequested, p.Now));
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (width, height));
        Assert.False(closing);
        _window.RenderAndCapture(Scenes.Empty());
        Assert.True(_window.Run(p => p.Now) > t0);
        // This relies on Run passing the callback's exception back to the caller with its type
        // unchanged.
        Assert.Throws<InvalidOperationException>(() => _window.Run(p => p.CaptureScreen())); // no open frame
    }

    [SkippableFact]
    public void Polling_fills_the_mouse_and_leaves_keys_up_and_no_typed_text()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        // Filled with old text and wheel movement first, so the test shows that polling replaces
        // them and does not add to them.
        var state = new Brivora.Engine.InputState();
        state.TypedText.Append("stale");
        state.MouseWheel = new Vector2(3, 3);
        _window.Run(p => p.PollInput(state));
        Assert.Equal("", state.TypedText.ToString());
        Assert.Equal(Vector2.Zero, state.MouseWheel);
        Assert.DoesNotContain(true, state.Keys);
        // The pointer can be anywhere on the desktop, so just a broad range can be asked for.
        Assert.InRange(state.MousePosition.X, -10000, 10000);
    }

    [SkippableFact]
    public void Clipboard_round_trips_unicode_text()
    {
        Skip.If(_window.SkipReason != null, _window.SkipReason);
        string text = "Brivora \u0645\u0631\u062D\u0628\u0627 \u2192 42";
        // Replaces whatever the system clipboard held; writing and reading share one callback, so
        // both happen on the platform's side.
        string back = _window.Run(p => { p.Clipboard.SetText(text); return p.Clipboard.GetText(); });
        Assert.Equal(text, back);
    }
}
