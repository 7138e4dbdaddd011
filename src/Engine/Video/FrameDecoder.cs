/*
 * Two kinds of background thread run ffmpeg and pass its raw output on: pictures go into a
 * FrameQueue, one sound track goes into a SoundFeed's buffer. Both follow the same path: start
 * ffmpeg, copy from its pipe until the stream ends, check the exit code, then begin another pass
 * from zero while the video loops. A DecodeRun holds the settings they share, and its cancel token
 * kills ffmpeg, which also ends a blocked read. The generation number handed to each thread ties
 * its data and its end or failure marks to one run, so leftovers of an earlier run do not count.
 */
using System.Runtime.InteropServices;

namespace Brivora.Engine;

/// <summary>What a decoder thread needs to know about one run of a video.</summary>
internal sealed record DecodeRun(string Ffmpeg, string Source, VideoInfo Info, double Start, double Speed, Func<bool> Looping,
    CancellationToken Cancel, string Label);

/// <summary>
/// The thread that reads a video's frames from ffmpeg into the frame queue, one pass over the clip
/// after another while it loops. Frames carry their time since the run began, across passes, so
/// looping goes on without a gap.
/// </summary>
internal static class FrameDecoder
{
    public static void Start(DecodeRun run, FrameQueue queue, int generation)
    {
        // A background thread does not keep the process alive when the app exits.
        var thread = new Thread(() => Decode(run, queue, generation)) { IsBackground = true, Name = $"video frames: {run.Label}" };
        thread.Start();
    }

    private static void Decode(DecodeRun run, FrameQueue queue, int generation)
    {
        var (width, height) = run.Info.OutputSize;
        double rate = run.Info.FrameRate;
        double start = run.Start, passOffset = 0;
        for (int pass = 0; ; pass++)
        {
            long frames = 0;
            // Number of the pass's first picture within the clip: a start of 2 s at 25 frames a
            // second gives 50.
            long firstFrame = (long)Math.Round(start * rate);
            int exit;
            string errors;
            try
            {
                using var tool = FfmpegTool.Start(run.Ffmpeg, DecoderArguments.Frames(run.Source, start, width, height, rate));
                // Killing the program closes its pipe, so a thread blocked in ReadFull wakes up on
                // cancel. The registration ends before the tool is disposed, because the inner
                // using closes first.
                using (run.Cancel.Register(tool.Kill))
                {
                    var output = tool.Output;
                    while (queue.TryAcquire(generation, run.Cancel, out int slot))
                    {
                        if (!ReadFull(output, queue.Buffers[slot]))
                        {
                            // The last acquire of a pass gets a buffer that no frame fills.
                            // Without handing it back, each pass would use up one of the queue's
                            // few buffers until TryAcquire waited for good.
                            queue.Abandon(slot);
                            break;
                        }
                        // The time counts from the start of the run in video seconds, while the
                        // frame number counts from the start of the clip.
                        queue.Publish(generation, new QueuedFrame(slot, passOffset + frames / rate, firstFrame + frames, pass));
                        frames++;
                    }
                    if (run.Cancel.IsCancellationRequested) return;
                    // Waiting also drains the error output, so the text read next is complete.
                    exit = tool.WaitForExit();
                    errors = tool.ErrorText;
                }
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // After a cancel, an exception is just the effect of the killed program and is not
                // reported.
                if (!run.Cancel.IsCancellationRequested) queue.MarkFailed(generation, e.Message);
                return;
            }
            if (run.Cancel.IsCancellationRequested) return;
            // No frames from the very beginning means the clip cannot be decoded. After a start
            // further in, the rest may simply hold no frame, so that counts as a normal end of the
            // pass.
            if (exit != 0 || (frames == 0 && start == 0))
            {
                queue.MarkFailed(generation, exit != 0 ? errors : "ffmpeg gave no frames");
                return;
            }
            // Asked anew at the end of each pass, so switching looping on or off takes effect
            // without restarting the run.
            if (!run.Looping())
            {
                queue.MarkEnded(generation);
                return;
            }
            // The first pass covers only what lies after the start. A 10 s clip begun at 4 s gives
            // offsets of 0, 6, 16 and 26.
            passOffset += run.Info.Duration - start;
            start = 0;
        }
    }

    /// <summary>
    /// Fills the whole buffer, since a pipe may return less than a frame per read. False means the
    /// stream ended first; a partly read frame is then dropped.
    /// </summary>
    private static bool ReadFull(Stream stream, Span<byte> buffer)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = stream.Read(buffer[filled..]);
            if (n == 0) return false;
            filled += n;
        }
        return true;
    }
}

/// <summary>One sound track of a playing video: the stream the mixer plays and how its decoder ended.</summary>
internal sealed class SoundFeed
{
    public SoundFeed(string name)
    {
        Buffer = new AudioStreamBuffer(1.0);
        Clip = AudioClip.CreateStream(name, Buffer);
    }

    public AudioStreamBuffer Buffer { get; }
    public AudioClip Clip { get; }
    public AudioSource? Target;
    /// <summary>
    /// Written by the decoder thread and read by others, hence volatile. The marks hold a
    /// generation instead of a flag, so they lapse by themselves when the buffer moves to a new
    /// one.
    /// </summary>
    private volatile int _endedGeneration = -1;
    private volatile int _failedGeneration = -1;
    public string Failure { get; private set; } = "";

    public void MarkEnded(int generation)
    {
        _endedGeneration = generation;
        DecoderProgress.Note();
    }

    public void MarkFailed(int generation, string reason)
    {
        // Set before the volatile mark, so whoever sees Failed also sees its reason.
        Failure = reason;
        _failedGeneration = generation;
        DecoderProgress.Note();
    }

    public bool Ended => _endedGeneration == Buffer.Generation;
    public bool Failed => _failedGeneration == Buffer.Generation;
}

/// <summary>The thread that reads one sound track from ffmpeg into its stream, pass after pass while the video loops.</summary>
internal static class SoundDecoder
{
    public static void Start(DecodeRun run, int track, SoundFeed feed, int generation)
    {
        var thread = new Thread(() => Decode(run, track, feed, generation)) { IsBackground = true, Name = $"video sound {track}: {run.Label}" };
        thread.Start();
    }

    private static void Decode(DecodeRun run, int track, SoundFeed feed, int generation)
    {
        var bytes = new byte[16384];
        double start = run.Start;
        while (true)
        {
            int exit;
            string errors;
            try
            {
                using var tool = FfmpegTool.Start(run.Ffmpeg, DecoderArguments.Sound(run.Source, track, start, run.Info.Duration, run.Speed));
                using (run.Cancel.Register(tool.Kill))
                {
                    var output = tool.Output;
                    int carry = 0;
                    while (true)
                    {
                        // The carry is at most 7 bytes, so there is room to read and a result of 0
                        // can only mean the end of the stream.
                        int n = output.Read(bytes, carry, bytes.Length - carry);
                        if (n == 0) break;
                        int have = carry + n;
                        // Clears the low three bits to round down to a multiple of 8: 1003 bytes
                        // give 1000 to write and 3 to carry.
                        int whole = have & ~7; // whole stereo frames of two floats
                        var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole));
                        // When the buffer refuses the samples the thread leaves without any mark;
                        // disposing the tool stops ffmpeg.
                        if (!feed.Buffer.Write(generation, samples, run.Cancel)) return;
                        DecoderProgress.Note();
                        carry = have - whole;
                        // Moves the split frame to the front for the next read. This must follow
                        // the write, because samples is a view of these same bytes.
                        if (carry > 0) bytes.AsSpan(whole, carry).CopyTo(bytes);
                    }
                    if (run.Cancel.IsCancellationRequested) return;
                    exit = tool.WaitForExit();
                    errors = tool.ErrorText;
                }
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                if (!run.Cancel.IsCancellationRequested) feed.MarkFailed(generation, e.Message);
                return;
            }
            if (run.Cancel.IsCancellationRequested) return;
            if (exit != 0)
            {
                feed.MarkFailed(generation, errors);
                return;
            }
            if (!run.Looping())
            {
                feed.MarkEnded(generation);
                return;
            }
            // No time offset is needed as for pictures: samples simply follow one another, and
            // ffmpeg is asked for the full remaining length on each pass.
            start = 0;
        }
    }
}
