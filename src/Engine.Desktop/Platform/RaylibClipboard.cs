using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>The system clipboard through raylib (GLFW); main thread only, like the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
