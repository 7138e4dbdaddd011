namespace Brivora.Engine.Desktop;

/// <summary>
/// Applies the engine's cursor lock and visibility, calling the device only when something changes
/// (the engine asks every frame). Confined is treated as free: GLFW cannot confine a visible cursor.
/// </summary>
internal sealed class CursorController
{
    private readonly ICursorDevice _device;
    private bool _locked;
    private bool _visible = true;

    public CursorController(ICursorDevice device) { _device = device; }

    public void Apply(CursorLockMode mode, bool visible)
    {
        bool locked = mode == CursorLockMode.Locked;
        if (locked != _locked)
        {
            if (locked) _device.Lock();
            else _device.Unlock();
            _locked = locked;
            // both calls also set visibility: locking hides, unlocking shows
            _visible = !locked;
        }
        if (!locked && visible != _visible)
        {
            if (visible) _device.Show();
            else _device.Hide();
            _visible = visible;
        }
    }
}
