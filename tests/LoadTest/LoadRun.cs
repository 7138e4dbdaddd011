/*
 * Runs a request function from many clients at once for a set time and reduces the timings to a
 * PhaseResult. RunAsync owns the loop, the shared counters and the percentiles; the methods below
 * it each send one kind of request and report success and an event count. They turn connection
 * errors and timeouts into a failed result, because an exception leaving the request function
 * would end that client's loop and fail the whole phase.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Brivora.Protocol;

namespace Brivora.LoadTest;

/// <summary>What one timed phase measured.</summary>
internal sealed record PhaseResult(long Requests, long Failures, double Seconds, double P50Ms, double P99Ms, long Events)
{
    /// <summary>
    /// Failed requests count too: 1000 requests in 2 s give 500, even if 100 of them failed.
    /// </summary>
    public double PerSecond => Requests / Seconds;
}

/// <summary>
/// Concurrent clients hitting one endpoint in a loop for a fixed time, each request timed. Bounded by the
/// time and by a request cap, so a run always ends.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// Shared by all clients of a phase, not granted to each.
    /// </summary>
    public const int MaxRequestsPerPhase = 5_000_000;

    public static async Task<PhaseResult> RunAsync(int clients, TimeSpan length, Func<int, long, Task<(bool Ok, int Events)>> request)
    {
        long started = 0;
        // The end is held in Stopwatch ticks: at 10,000,000 ticks per second, 2 s is 20,000,000
        // ticks from now.
        var stopAt = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        // Each client fills its own list, so recording needs no lock; the lists are merged after
        // all clients have finished.
        var perClient = new List<double>[clients];
        long failures = 0, events = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var latencies = perClient[client] = new List<double>(8192);
            // The time is tested first, so a client that is too late takes no number from the cap.
            // A request already under way at the end still completes and is counted.
            for (long seq = 0; Stopwatch.GetTimestamp() < stopAt && Interlocked.Increment(ref started) <= MaxRequestsPerPhase; seq++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var (ok, sent) = await request(client, seq);
                latencies.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (ok) Interlocked.Add(ref events, sent);
                else Interlocked.Increment(ref failures);
            }
        })));
        // Read after the last client finishes, so it can exceed the requested length and the rates
        // allow for that tail.
        double seconds = clock.Elapsed.TotalSeconds;
        var all = perClient.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return new PhaseResult(all.Length, failures, seconds, Percentile(all, 0.50), Percentile(all, 0.99), events);
    }

    /// <summary>
    /// Nearest rank on ascending values: for 5 samples and p = 0.5, 2.5 rounds up to 3, which is
    /// index 2. An empty array gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>One analytics batch of <paramref name="size"/> events with ids unique to the run, client and request.</summary>
    public static byte[] EventBatch(string run, int client, long seq, int size)
    {
        var json = new StringBuilder("{\"events\":[");
        for (int i = 0; i < size; i++)
        {
            if (i > 0) json.Append(',');
            // Doubled braces are literal ones. The booth id cycles through 0 to 39: client 2 with
            // i = 0 gives 62 % 40 = 22.
            json.Append($"{{\"id\":\"{run}-{client}-{seq}-{i}\",\"name\":\"booth_visit\",\"time\":\"{DateTimeOffset.UtcNow:O}\",")
                .Append($"\"params\":{{\"booth_id\":\"{(client * 31 + i) % 40}\",\"visit_duration\":{seq % 600},\"screen_class\":\"booth_visit\"}}}}");
        }
        return Encoding.UTF8.GetBytes(json.Append("]}").ToString());
    }

    public static async Task<(bool, int)> PostEventsAsync(HttpClient http, string run, int client, long seq, int size)
    {
        using var content = new ByteArrayContent(EventBatch(run, client, seq, size));
        content.Headers.ContentType = new("application/json");
        try
        {
            using var response = await http.PostAsync("v1/events", content);
            // The size counts as sent only with an OK status, since RunAsync ignores the number on
            // failure.
            return (response.StatusCode == HttpStatusCode.OK, size);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return (false, 0); }
    }

    public static async Task<(bool, int, string?)> CreateLinkAsync(HttpClient http, int client, long seq)
    {
        try
        {
            // Each client has its own block of 1000 booth ids: client 3 at seq 1002 uses 3002. Ids
            // repeat after 1000 requests.
            using var response = await http.PostAsJsonAsync("v1/links", new CreateLinkRequest { Link = $"https://expo.brivora.example/?BoothID={client * 1000 + seq % 1000}", Title = "Booth " + client });
            if (response.StatusCode != HttpStatusCode.Created) return (false, 0, null);
            var record = await response.Content.ReadFromJsonAsync<LinkRecord>();
            return (true, 0, record?.Code);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return (false, 0, null); }
    }

    public static async Task<(bool, int)> ResolveLinkAsync(HttpClient http, string code)
    {
        try
        {
            using var response = await http.GetAsync("v1/links/" + code);
            // Links carry no events, so the count is 0.
            return (response.StatusCode == HttpStatusCode.OK, 0);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return (false, 0); }
    }
}
