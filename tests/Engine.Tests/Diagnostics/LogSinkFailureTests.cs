/*
 * Checks that logging never throws into the code that logs, even when a sink or a listener fails.
 * Debug holds static state, so it is reset before and after each test. The tests pair a broken
 * receiver with a Capture sink, then read from Capture both the ordinary messages and the report
 * about the failure.
 */
using Brivora.Engine;

namespace Brivora.Engine.Tests.Diagnostics;

public sealed class LogSinkFailureTests : IDisposable
{
    private sealed class Capture : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message) => Lines.Add(message);
        public void Dispose() { }
    }

    private sealed class Failing : ILogSink
    {
        public int Writes;
        /// <summary>
        /// Counts the attempt before throwing, so a failed write is still visible to the test.
        /// </summary>
        public void Write(LogLevel level, string message) { Writes++; throw new IOException("No space left on device"); }
        public string Description => "the failing disk";
        /// <summary>
        /// Closing fails as well, so if Debug disposes of this sink, that exception must not escape
        /// either.
        /// </summary>
        public void Dispose() => throw new IOException("flush failed too");
    }

    public LogSinkFailureTests() => Debug.Reset();
    public void Dispose() => Debug.Reset();

    [Fact]
    public void A_failing_sink_is_reported_once_on_the_others_and_switched_off()
    {
        var capture = new Capture();
        var failing = new Failing();
        // The broken sink goes in first, so "first" reaches the capture only if delivery carries
        // on past the failure.
        Debug.AddSink(failing);
        Debug.AddSink(capture);

        Debug.Log("first");
        Debug.LogError("second");

        // Two messages but one attempt: the sink is dropped after its first failure and not
        // retried.
        Assert.Equal(1, failing.Writes);
        Assert.Equal(["first", "second"], capture.Lines.Where(l => !l.Contains("switched off")));
        var report = Assert.Single(capture.Lines, l => l.Contains("switched off"));
        Assert.Contains("the failing disk", report);
        Assert.Contains("No space left on device", report);
    }

    [Fact]
    public void Writing_to_a_full_disk_never_throws_into_the_caller()
    {
        var capture = new Capture();
        // On Linux this device can be opened but rejects written data with a "no space left"
        // error, which imitates a full disk.
        Debug.AddSink(new FileLogSink("/dev/full"));
        Debug.AddSink(capture);

        for (int i = 0; i < 3; i++) Debug.Log($"line {i}");

        Assert.Single(capture.Lines, l => l.Contains("/dev/full") && l.Contains("switched off"));
        Assert.Equal(3, capture.Lines.Count(l => l.StartsWith("line ")));
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_caller_goes_on()
    {
        var capture = new Capture();
        Debug.AddSink(capture);
        Action<LogLevel, string> listener = (_, m) => { if (m == "boom") throw new InvalidOperationException("listener broke"); };
        Debug.MessageLogged += listener;
        try
        {
            Debug.Log("boom");
            Debug.Log("after");
        }
        finally { Debug.MessageLogged -= listener; }
        Assert.Contains(capture.Lines, l => l.Contains("listener broke"));
        Assert.Contains("after", capture.Lines);
    }
}
