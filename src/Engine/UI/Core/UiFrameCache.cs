using System.Runtime.InteropServices;

namespace Brivora.Engine;

/// <summary>
/// The last built UI drawing list and raycast targets, with what they were built from: the UI change
/// counters, the screen size, the text measurer and the event system. Reused whole only while all of
/// those are the same; lent out by subtree (see <see cref="SubtreeDraws"/>) while only changes that name
/// their element came since.
/// </summary>
internal sealed class UiFrameCache
{
    private readonly List<UiDraw> _draws = new();
    private readonly List<EventSystem.RaycastTarget> _targets = new();
    private Key _key;
    private bool _valid, _reusableWhole;

    /// <summary>The draw epoch of the build these lists came from.</summary>
    public int Epoch { get; private set; }

    internal readonly record struct Key(int Version, int SharedVersion, int ScreenWidth, int ScreenHeight, ITextMeasurer Measurer, EventSystem Events)
    {
        public static Key Now(EventSystem events) =>
            new(UiChanges.Version, UiChanges.SharedVersion, Screen.width, Screen.height, TextMetrics.Measurer, events);

        /// <summary>True when only changes that name their element came between the two.</summary>
        public bool SameSharedInputs(in Key other) => SharedVersion == other.SharedVersion && ScreenWidth == other.ScreenWidth
            && ScreenHeight == other.ScreenHeight && ReferenceEquals(Measurer, other.Measurer) && ReferenceEquals(Events, other.Events);

        public bool SameAs(in Key other) => Version == other.Version && SameSharedInputs(other);
    }

    /// <summary>Appends the remembered draws and restores the targets when nothing changed since they were built.</summary>
    public bool TryReuse(in Key key, List<UiDraw> into, EventSystem events)
    {
        if (!_valid || !_reusableWhole || !_key.SameAs(key)) return false;
        into.AddRange(_draws);
        events.RestoreTargets(_targets);
        return true;
    }

    /// <summary>True when subtrees of the remembered lists may be copied into a build for <paramref name="key"/>.</summary>
    public bool CanLend(in Key key) => _valid && _key.SameSharedInputs(key);

    public ReadOnlySpan<UiDraw> Draws(int first, int count) => CollectionsMarshal.AsSpan(_draws).Slice(first, count);

    public ReadOnlySpan<EventSystem.RaycastTarget> Targets(int first, int count) => CollectionsMarshal.AsSpan(_targets).Slice(first, count);

    /// <summary>Keeps a build's lists; one holding a graphic that looks different every frame is lent out but never reused whole.</summary>
    public void Remember(in Key key, List<UiDraw> built, int first, EventSystem events, int epoch, bool reusableWhole)
    {
        _draws.Clear();
        _draws.AddRange(CollectionsMarshal.AsSpan(built)[first..]);
        events.CopyTargetsTo(_targets);
        _key = key;
        Epoch = epoch;
        _valid = true;
        _reusableWhole = reusableWhole;
    }

    public void Forget()
    {
        _valid = false;
        _draws.Clear();
        _targets.Clear();
    }
}
