/*
 * Tests the queue that keeps analytics events in a database file until a sink has taken them. A
 * scripted sink answers each batch with delivered, retry later or rejected and records the ids,
 * time and body size of every call. The tests add events, wait until the sink or the outbox table
 * reaches the expected state, and then compare order, waits and what is left on disk. Reopening an
 * outbox on the same folder stands for a restart of the program.
 */
using Brivora.Engine.Backend;

namespace Brivora.Engine.Tests.Backend;

public class AnalyticsOutboxTests
{
    /// <summary>
    /// Answers each delivery with the next scripted outcome, then with <see cref="Judge"/>'s (Delivered when
    /// it has none), recording what it was given.
    /// </summary>
    private sealed class ScriptedSink : IAnalyticsSink
    {
        private readonly Queue<SinkResult> _answers;
        public readonly List<(DateTime At, string[] Ids)> Calls = new();
        /// <summary>
        /// Asked only once the scripted answers have run out.
        /// </summary>
        public Func<IReadOnlyList<AnalyticsEvent>, SinkResult> Judge = _ => SinkResult.Delivered;

        public ScriptedSink(params SinkResult[] answers) { _answers = new Queue<SinkResult>(answers); }

        public Task<SinkResult> DeliverAsync(IReadOnlyList<AnalyticsEvent> batch, CancellationToken cancel)
        {
            // The outbox can deliver while a test is polling Calls, so both sides take this lock.
            // BodySizes is filled under it too.
            lock (Calls)
            {
                Calls.Add((DateTime.UtcNow, batch.Select(e => e.Id).ToArray()));
                // Measures the batch in the same serialized form that ServerAnalyticsSink
                // produces, so the sizes can be held against the server's limit.
                BodySizes.Add(ServerAnalyticsSink.Serialize(batch).Length);
                return Task.FromResult(_answers.Count > 0 ? _answers.Dequeue() : Judge(batch));
            }
        }

        /// <summary>
        /// The ids of the last call, whatever it was answered; the caller has to know that this one
        /// succeeded.
        /// </summary>
        public string[] DeliveredIds() { lock (Calls) return Calls[^1].Ids; }

        public readonly List<int> BodySizes = new();
    }

    /// <summary>
    /// Event names end in their index, so a log line can be traced to one event. Create returns
    /// null for an event it refuses; these are valid, hence the null-forgiving operator.
    /// </summary>
    private static AnalyticsEvent Event(int i) =>
        AnalyticsEvent.Create("e" + i, new[] { new AnalyticsParameter("i", i) }, DateTimeOffset.UtcNow, out _)!;

    [Fact]
    public async Task Failed_deliveries_are_retried_after_growing_waits_with_the_same_events_in_order()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        // Three failures, after which the queue is empty and the default Judge accepts the fourth
        // call.
        var sink = new ScriptedSink(SinkResult.RetryLater("connection refused"), SinkResult.RetryLater("connection refused"), SinkResult.RetryLater("connection refused"));
        var events = Enumerable.Range(0, 5).Select(Event).ToArray();
        using (var outbox = new AnalyticsOutbox(folder.Path, sink, "test sink", new CappedBackOff(TimeSpan.FromMilliseconds(40), TimeSpan.FromMilliseconds(100))))
        {
            await outbox.WrittenAsync();
            // All five events have to be in the first batch, since the checks below want every
            // call to carry the same ids.
            foreach (var e in events) outbox.Add(e);
            await Eventually.True(() => { lock (sink.Calls) return sink.Calls.Count >= 4; }, "the fourth try");
        }
        var calls = sink.Calls;
        Assert.All(calls.Skip(1), c => Assert.Equal(calls[0].Ids, c.Ids));
        Assert.Equal(events.Select(e => e.Id), sink.DeliveredIds());
        // Pairs each call with the next one: four calls make three gaps. The waits double from 40
        // to 80 ms, and 160 is capped at 100. The limits below leave 5 ms for timer precision and
        // set no upper bound, so a slow machine does not fail the test.
        var gaps = calls.Zip(calls.Skip(1), (a, b) => (b.At - a.At).TotalMilliseconds).ToArray();
        Assert.True(gaps[0] >= 35 && gaps[1] >= 75 && gaps[2] >= 95, "waits of 40, 80, 100 ms: " + string.Join(", ", gaps));
        // Three failures for the same reason leave a single log line.
        Assert.Single(logs.Lines, l => l.Message.Contains("connection refused"));
        Assert.Equal(0, EmbeddedBackendTests.Count(folder.Path, "outbox"));
    }

    [Fact]
    public async Task Events_written_before_a_stop_go_out_after_the_next_start_and_only_refused_ones_stay_behind_marked()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        var offline = new ScriptedSink(Enumerable.Repeat(SinkResult.RetryLater("offline"), 100).ToArray());
        var events = Enumerable.Range(0, 450).Select(Event).ToArray();
        // With an hour between tries, the first failure keeps the outbox from trying again while
        // the test runs, so the events can only pile up on disk.
        using (var outbox = new AnalyticsOutbox(folder.Path, offline, "test sink", new CappedBackOff(TimeSpan.FromHours(1), TimeSpan.FromHours(1))))
        {
            foreach (var e in events) outbox.Add(e);
            // Add does not wait for the disk. Without this the outbox could be closed before all
            // 450 rows are written.
            await outbox.WrittenAsync();
        }
        Assert.Equal(450, EmbeddedBackendTests.Count(folder.Path, "outbox"));

        // A receiver that refuses any batch holding one of three events: the other 447 must still arrive.
        var bad = new HashSet<string> { events[250].Id, events[251].Id, events[430].Id };
        var online = new ScriptedSink { Judge = batch => batch.Any(e => bad.Contains(e.Id)) ? SinkResult.Rejected("400 bad event") : SinkResult.Delivered };
        var delivered = new List<string>();
        // Both conditions are needed: three rows may be left while the last of them is not yet
        // marked as rejected.
        using (var outbox = new AnalyticsOutbox(folder.Path, online, "test sink", CappedBackOff.Default()))
            await Eventually.True(() => EmbeddedBackendTests.Count(folder.Path, "outbox") == 3
                && EmbeddedBackendTests.Query(folder.Path, "SELECT count(*), '' FROM outbox WHERE rejected IS NULL")[0].Item1 == "0", "the good events delivered");

        lock (online.Calls)
            foreach (var call in online.Calls)
                if (!call.Ids.Any(bad.Contains)) delivered.AddRange(call.Ids);
        // A good event that shared a refused batch has to be sent again without the bad one, yet
        // each of the 447 must arrive once and in the order it was added.
        Assert.Equal(events.Select(e => e.Id).Where(id => !bad.Contains(id)), delivered);
        Assert.All(online.Calls, c => Assert.True(c.Ids.Length <= AnalyticsOutbox.BatchSize));
        var kept = EmbeddedBackendTests.Query(folder.Path, "SELECT id, rejected FROM outbox ORDER BY seq");
        Assert.Equal(bad.Order(), kept.Select(r => r.Item1).Order());
        Assert.All(kept, r => Assert.Equal("400 bad event", r.Item2));
        // The open-ended 'e25 matches both e250 and e251, which with e430 makes three errors, one
        // per refused event.
        Assert.Equal(3, logs.Errors.Count(e => e.Contains("refused event 'e25") || e.Contains("refused event 'e430'")));
    }

    [Fact]
    public async Task Batches_of_large_events_stay_under_the_servers_body_limit()
    {
        using var folder = new TempFolder();
        var sink = new ScriptedSink();
        // 25 parameters of 1,000 quotes each, which JSON escapes to six bytes apiece: about 150 KB an event.
        var large = Enumerable.Range(0, 25).Select(i => new AnalyticsParameter("p" + i, new string('"', 1000))).ToArray();
        // These events sit right at the protocol's limits of 25 parameters and 1000 characters, so
        // Create still accepts them. Together they come to about 6 MB.
        var events = Enumerable.Range(0, 40).Select(i => AnalyticsEvent.Create("large", large, DateTimeOffset.UtcNow, out _)!).ToArray();
        using (var outbox = new AnalyticsOutbox(folder.Path, sink, "test sink", CappedBackOff.Default()))
        {
            foreach (var e in events) outbox.Add(e);
            // Every call succeeds at the first try, so the ids over all calls add up to 40 without
            // repeats.
            await Eventually.True(() => { lock (sink.Calls) return sink.Calls.Sum(c => c.Ids.Length) == 40; }, "all 40 events");
        }
        Assert.True(sink.Calls.Count > 1);
        Assert.All(sink.BodySizes, size => Assert.InRange(size, 1, Brivora.Protocol.WireLimits.MaxEventsBodyBytes));
        Assert.Equal(events.Select(e => e.Id), sink.Calls.SelectMany(c => c.Ids));
    }
}
