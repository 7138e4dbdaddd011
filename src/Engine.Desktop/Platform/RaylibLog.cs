using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>Routes raylib's own warnings and errors into the engine log.</summary>
internal static unsafe class RaylibLog
{
    // we pack glyph atlases ourselves with each glyph's real height, so this raylib warning is moot
    private const string TallGlyphWarning = "size is bigger than expected font size";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // an exception must not cross back into native code
        try
        {
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (message.Contains(TallGlyphWarning, StringComparison.Ordinal)) return;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Debug.LogError($"raylib: {message}"); break;
                case TraceLogLevel.Warning: Debug.LogWarning($"raylib: {message}"); break;
                default: Debug.Log($"raylib: {message}"); break;
            }
        }
        catch (Exception e)
        {
            string raw = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            Console.Error.WriteLine($"raylib message '{raw}' could not be formatted: {e.Message}");
        }
    }
}
