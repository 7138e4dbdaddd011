namespace Brivora.Engine.Backend;

/// <summary>Where the outbox delivers its events: the local store (embedded) or the expo server.</summary>
internal interface IAnalyticsSink
{
    Task<SinkResult> DeliverAsync(IReadOnlyList<AnalyticsEvent> batch, CancellationToken cancel);
}

internal enum SinkOutcome { Delivered, RetryLater, Rejected }

/// <summary>What became of a batch; <see cref="Reason"/> says why when it was not delivered.</summary>
internal readonly record struct SinkResult(SinkOutcome Outcome, string Reason = "")
{
    public static readonly SinkResult Delivered = new(SinkOutcome.Delivered);
    public static SinkResult RetryLater(string reason) => new(SinkOutcome.RetryLater, reason);
    public static SinkResult Rejected(string reason) => new(SinkOutcome.Rejected, reason);
}
