/*
 * Tests the static flag that tells whether on-screen controls are silencing the mouse. It depends
 * on all enabled TouchControls together, so the test steps through two components and checks the
 * flag after each change. Neither a running input mapping nor a frame step is needed.
 */
using Brivora.Engine.InputMapping;
using Brivora.Engine.Tests;

namespace Brivora.Engine.Tests.InputMapping;

public class TouchControlsMouseBlockTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));

    public TouchControlsMouseBlockTests() => _world.Load("Main");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_mouse_is_silent_only_while_controls_that_ask_for_it_are_enabled()
    {
        var plain = new GameObject("plain").AddComponent<TouchControls>();
        Assert.False(TouchControls.MouseInputDisabled);

        var blocking = new GameObject("blocking");
        // The object is inactive before the component is added, so the option can be set before
        // the controls are first enabled.
        blocking.SetActive(false);
        var controls = blocking.AddComponent<TouchControls>();
        controls.disableMouseInputWhileEnabled = true;
        Assert.False(TouchControls.MouseInputDisabled);

        blocking.SetActive(true);
        Assert.True(TouchControls.MouseInputDisabled);
        // Disabling controls that never asked for the block must not lift the one another
        // component still holds.
        plain.enabled = false;
        Assert.True(TouchControls.MouseInputDisabled);

        // Destroys at once, so the flag can be checked on the next line without stepping a frame.
        EngineObject.DestroyImmediate(blocking);
        Assert.False(TouchControls.MouseInputDisabled);
    }
}
