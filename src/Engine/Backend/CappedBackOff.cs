namespace Brivora.Engine.Backend;

/// <summary>
/// Waits between retries of a failing request: <see cref="First"/> after the first failure, doubling after
/// each further one, never more than <see cref="Cap"/>; a success starts the schedule over.
/// </summary>
public sealed class CappedBackOff
{
    public CappedBackOff(TimeSpan first, TimeSpan cap)
    {
        if (first <= TimeSpan.Zero || cap < first) throw new ArgumentOutOfRangeException(nameof(cap), "the first wait must be positive and the cap at least as long");
        First = first;
        Cap = cap;
    }

    /// <summary>1 s doubling to 60 s: a down server is not flooded, and a returning one is found within a minute.</summary>
    public static CappedBackOff Default() => new(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));

    public TimeSpan First { get; }
    public TimeSpan Cap { get; }
    public int Failures { get; private set; }

    /// <summary>Counts a failure and returns how long to wait before the next try.</summary>
    public TimeSpan Failed()
    {
        Failures++;
        return Delay(Failures);
    }

    public void Succeeded() => Failures = 0;

    /// <summary>The wait after <paramref name="failures"/> failures in a row (1 or more).</summary>
    public TimeSpan Delay(int failures)
    {
        // Past 2^30 the doubling would overflow; the cap is reached long before.
        int doublings = Math.Clamp(failures - 1, 0, 30);
        double ticks = First.Ticks * Math.Pow(2, doublings);
        return ticks >= Cap.Ticks ? Cap : TimeSpan.FromTicks((long)ticks);
    }
}
