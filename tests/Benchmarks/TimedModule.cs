using System.Diagnostics;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>Wraps an engine module and adds up the time its hooks take and what they allocate, so a frame's cost splits by package.</summary>
internal sealed class TimedModule : EngineModule
{
    private readonly EngineModule _inner;
    public long Ticks;
    public long Allocated;

    private TimedModule(EngineModule inner) => _inner = inner;

    public override string Name => _inner.Name;

    /// <summary>Puts a timer round every module of the engine (before a host is made) and returns them.</summary>
    public static TimedModule[] WrapAll()
    {
        var all = EngineModules.All;
        var timed = new TimedModule[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            var inner = all[i] is TimedModule t ? t._inner : all[i];
            all[i] = timed[i] = new TimedModule(inner);
        }
        return timed;
    }

    /// <summary>Takes the timers off again, so other benchmarks in the process see the plain modules.</summary>
    public static void UnwrapAll()
    {
        var all = EngineModules.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is TimedModule t) all[i] = t._inner;
    }

    public override void Reset() => _inner.Reset();

    public override void AfterInput() { var s = Begin(); _inner.AfterInput(); End(s); }
    public override void FixedStep() { var s = Begin(); _inner.FixedStep(); End(s); }
    public override void Animate() { var s = Begin(); _inner.Animate(); End(s); }
    public override void AfterAnimation() { var s = Begin(); _inner.AfterAnimation(); End(s); }

    public override void BuildFrame(RenderFrame frame)
    {
        var s = Begin();
        _inner.BuildFrame(frame);
        End(s);
    }

    private static (long Ticks, long Bytes) Begin() => (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    private void End((long Ticks, long Bytes) start)
    {
        Ticks += Stopwatch.GetTimestamp() - start.Ticks;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
    }
}
