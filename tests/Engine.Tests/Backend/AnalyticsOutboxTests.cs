using Brivora.Engine.Backend;

namespace Brivora.Engine.Tests.Backend;

public class AnalyticsOutboxTests
{
    /// <summary>Answers each delivery with the next scripted outcome (then Delivered), recording what it was given.</summary>
    private sealed class ScriptedSink : IAnalyticsSink
    {
        private readonly Queue<SinkResult> _answers;
        public readonly List<(DateTime At, string[] Ids)> Calls = new();

        public ScriptedSink(params SinkResult[] answers) { _answers = new Queue<SinkResult>(answers); }

        public Task<SinkResult> DeliverAsync(IReadOnlyList<AnalyticsEvent> batch, CancellationToken cancel)
        {
            lock (Calls)
            {
                Calls.Add((DateTime.UtcNow, batch.Select(e => e.Id).ToArray()));
                BodySizes.Add(ServerAnalyticsSink.Serialize(batch).Length);
                return Task.FromResult(_answers.Count > 0 ? _answers.Dequeue() : SinkResult.Delivered);
            }
        }

        public string[] DeliveredIds() { lock (Calls) return Calls[^1].Ids; }

        public readonly List<int> BodySizes = new();
    }

    private static AnalyticsEvent Event(int i) =>
        AnalyticsEvent.Create("e" + i, new[] { new AnalyticsParameter("i", i) }, DateTimeOffset.UtcNow, out _)!;

    [Fact]
    public async Task Failed_deliveries_are_retried_after_growing_waits_with_the_same_events_in_order()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        var sink = new ScriptedSink(SinkResult.RetryLater("connection refused"), SinkResult.RetryLater("connection refused"), SinkResult.RetryLater("connection refused"));
        var events = Enumerable.Range(0, 5).Select(Event).ToArray();
        using (var outbox = new AnalyticsOutbox(folder.Path, sink, "test sink", new CappedBackOff(TimeSpan.FromMilliseconds(40), TimeSpan.FromMilliseconds(100))))
        {
            await outbox.WrittenAsync();
            foreach (var e in events) outbox.Add(e);
            await Eventually.True(() => { lock (sink.Calls) return sink.Calls.Count >= 4; }, "the fourth try");
        }
        var calls = sink.Calls;
        Assert.All(calls.Skip(1), c => Assert.Equal(calls[0].Ids, c.Ids));
        Assert.Equal(events.Select(e => e.Id), sink.DeliveredIds());
        var gaps = calls.Zip(calls.Skip(1), (a, b) => (b.At - a.At).TotalMilliseconds).ToArray();
        Assert.True(gaps[0] >= 35 && gaps[1] >= 75 && gaps[2] >= 95, "waits of 40, 80, 100 ms: " + string.Join(", ", gaps));
        Assert.Single(logs.Lines, l => l.Message.Contains("connection refused"));
        Assert.Equal(0, EmbeddedBackendTests.Count(folder.Path, "outbox"));
    }

    [Fact]
    public async Task Events_written_before_a_stop_go_out_after_the_next_start_and_refused_ones_stay_marked()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        var offline = new ScriptedSink(Enumerable.Repeat(SinkResult.RetryLater("offline"), 100).ToArray());
        var events = Enumerable.Range(0, 450).Select(Event).ToArray();
        using (var outbox = new AnalyticsOutbox(folder.Path, offline, "test sink", new CappedBackOff(TimeSpan.FromHours(1), TimeSpan.FromHours(1))))
        {
            foreach (var e in events) outbox.Add(e);
            await outbox.WrittenAsync();
        }
        Assert.Equal(450, EmbeddedBackendTests.Count(folder.Path, "outbox"));

        var online = new ScriptedSink(SinkResult.Delivered, SinkResult.Rejected("400 bad event"));
        using (var outbox = new AnalyticsOutbox(folder.Path, online, "test sink", CappedBackOff.Default()))
            await Eventually.True(() => { lock (online.Calls) return online.Calls.Count == 3; }, "three batches");

        Assert.Equal(events.Select(e => e.Id), online.Calls.SelectMany(c => c.Ids));
        Assert.Equal(new[] { 200, 200, 50 }, online.Calls.Select(c => c.Ids.Length));
        var kept = EmbeddedBackendTests.Query(folder.Path, "SELECT id, rejected FROM outbox ORDER BY seq");
        Assert.Equal(online.Calls[1].Ids, kept.Select(r => r.Item1));
        Assert.All(kept, r => Assert.Equal("400 bad event", r.Item2));
        Assert.Contains(logs.Errors, e => e.Contains("refused a batch of 200 events (400 bad event)"));
    }

    [Fact]
    public async Task Batches_of_large_events_stay_under_the_servers_body_limit()
    {
        using var folder = new TempFolder();
        var sink = new ScriptedSink();
        // 25 parameters of 1,000 quotes each, which JSON escapes to six bytes apiece: about 150 KB an event.
        var large = Enumerable.Range(0, 25).Select(i => new AnalyticsParameter("p" + i, new string('"', 1000))).ToArray();
        var events = Enumerable.Range(0, 40).Select(i => AnalyticsEvent.Create("large", large, DateTimeOffset.UtcNow, out _)!).ToArray();
        using (var outbox = new AnalyticsOutbox(folder.Path, sink, "test sink", CappedBackOff.Default()))
        {
            foreach (var e in events) outbox.Add(e);
            await Eventually.True(() => { lock (sink.Calls) return sink.Calls.Sum(c => c.Ids.Length) == 40; }, "all 40 events");
        }
        Assert.True(sink.Calls.Count > 1);
        Assert.All(sink.BodySizes, size => Assert.InRange(size, 1, Brivora.Protocol.WireLimits.MaxEventsBodyBytes));
        Assert.Equal(events.Select(e => e.Id), sink.Calls.SelectMany(c => c.Ids));
    }
}
