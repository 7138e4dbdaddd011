namespace Brivora.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux GLFW needs an X11 or Wayland display, and raylib
/// may end the process when InitWindow fails, so this is checked first.
/// </summary>
internal static class DisplayProbe
{
    public static bool HasDisplay(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "";
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "";
            return true;
        }
        reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run inside a desktop session, or under xvfb-run)";
        return false;
    }
}
