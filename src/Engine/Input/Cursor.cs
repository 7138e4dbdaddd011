namespace Brivora.Engine;

/// <summary>The mouse cursor's visibility and lock; applied to the window once per frame.</summary>
public static class Cursor
{
    public static bool visible { get; set; } = true;
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    internal static void Reset()
    {
        visible = true;
        lockState = CursorLockMode.None;
    }
}
