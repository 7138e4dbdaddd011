using System.Diagnostics;
using Brivora.Engine;

namespace Brivora.Benchmarks;

/// <summary>Wraps an engine module and adds up the time its hooks take, so a frame's cost splits by package.</summary>
internal sealed class TimedModule : EngineModule
{
    private readonly EngineModule _inner;
    public long Ticks;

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

    public override void AfterInput() { long s = Stopwatch.GetTimestamp(); _inner.AfterInput(); Ticks += Stopwatch.GetTimestamp() - s; }
    public override void FixedStep() { long s = Stopwatch.GetTimestamp(); _inner.FixedStep(); Ticks += Stopwatch.GetTimestamp() - s; }
    public override void Animate() { long s = Stopwatch.GetTimestamp(); _inner.Animate(); Ticks += Stopwatch.GetTimestamp() - s; }
    public override void AfterAnimation() { long s = Stopwatch.GetTimestamp(); _inner.AfterAnimation(); Ticks += Stopwatch.GetTimestamp() - s; }

    public override void BuildFrame(RenderFrame frame)
    {
        long s = Stopwatch.GetTimestamp();
        _inner.BuildFrame(frame);
        Ticks += Stopwatch.GetTimestamp() - s;
    }
}
