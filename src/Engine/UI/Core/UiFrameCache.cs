using System.Runtime.InteropServices;

namespace Brivora.Engine;

/// <summary>
/// The last built UI drawing list and raycast targets, with what they were built from: the UI change
/// counter, the screen size, the text measurer and the event system. Reused only while all of those
/// are the same.
/// </summary>
internal sealed class UiFrameCache
{
    private readonly List<UiDraw> _draws = new();
    private readonly List<EventSystem.RaycastTarget> _targets = new();
    private Key _key;
    private bool _valid;

    internal readonly record struct Key(int Version, int ScreenWidth, int ScreenHeight, ITextMeasurer Measurer, EventSystem Events)
    {
        public static Key Now(EventSystem events) => new(UiChanges.Version, Screen.width, Screen.height, TextMetrics.Measurer, events);

        public bool SameAs(in Key other) => Version == other.Version && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight
            && ReferenceEquals(Measurer, other.Measurer) && ReferenceEquals(Events, other.Events);
    }

    /// <summary>Appends the remembered draws and restores the targets when nothing changed since they were built.</summary>
    public bool TryReuse(in Key key, List<UiDraw> into, EventSystem events)
    {
        if (!_valid || !_key.SameAs(key)) return false;
        into.AddRange(_draws);
        events.RestoreTargets(_targets);
        return true;
    }

    public void Remember(in Key key, List<UiDraw> built, int first, EventSystem events)
    {
        _draws.Clear();
        _draws.AddRange(CollectionsMarshal.AsSpan(built)[first..]);
        events.CopyTargetsTo(_targets);
        _key = key;
        _valid = true;
    }

    public void Forget()
    {
        _valid = false;
        _draws.Clear();
        _targets.Clear();
    }
}
