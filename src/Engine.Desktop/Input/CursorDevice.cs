using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>The cursor calls the controller makes; raylib's in the app, a recorder in tests.</summary>
internal interface ICursorDevice
{
    /// <summary>Hides the cursor, keeps it centred and reports relative motion.</summary>
    void Lock();
    /// <summary>Frees and shows the cursor.</summary>
    void Unlock();
    void Hide();
    void Show();
}

internal sealed class RaylibCursorDevice : ICursorDevice
{
    public void Lock() => Raylib.DisableCursor();
    public void Unlock() => Raylib.EnableCursor();
    public void Hide() => Raylib.HideCursor();
    public void Show() => Raylib.ShowCursor();
}
