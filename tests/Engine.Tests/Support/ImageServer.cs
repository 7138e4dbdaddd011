using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using StbImageWriteSharp;

namespace Brivora.Engine.Tests;

/// <summary>
/// A loopback image server for the download tests, good and hostile:
/// <list type="bullet">
/// <item><c>/good/WxH/NAME.png</c>: a real PNG of that size (its colour from the name's hash)</item>
/// <item><c>/corrupt.png</c>: a PNG signature followed by garbage</item>
/// <item><c>/huge.bmp</c>: a bitmap whose header claims 20000 x 20000 pixels</item>
/// <item><c>/endless</c>: bytes without a length until the client gives up</item>
/// <item><c>/slow/MS/WxH.png</c>: a good PNG whose body trickles out over MS milliseconds</item>
/// <item><c>/never</c>: reads the request and never answers</item>
/// <item>anything else: 404</item>
/// </list>
/// Every answer can be held back by <see cref="Latency"/>, standing for a real network's round trip.
/// Good pictures are made once per size and name and then served from memory.
/// </summary>
public sealed class ImageServer : LoopbackHttpServer
{
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private static readonly ConcurrentDictionary<(int, int, string), byte[]> Made = new();
    private int _inFlight;
    private int _peak;

    public ImageServer(TimeSpan latency = default)
    {
        Latency = latency;
        Start();
    }

    public TimeSpan Latency { get; }

    /// <summary>The most requests the server was answering at one time.</summary>
    public int PeakInFlight => Volatile.Read(ref _peak);

    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    public int TotalHits => _hits.Values.Sum();

    public string Url(string path) => BaseAddress + path.TrimStart('/');

    public static byte[] Png(int width, int height, string seed = "")
    {
        var rgba = new byte[width * height * 4];
        uint h = (uint)seed.GetHashCode();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = (byte)h; rgba[i + 1] = (byte)(h >> 8); rgba[i + 2] = (byte)(h >> 16); rgba[i + 3] = 255;
        }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    protected override async Task RespondAsync(string method, string path, Stream stream, CancellationToken stop)
    {
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        int now = Interlocked.Increment(ref _inFlight);
        for (int peak; now > (peak = Volatile.Read(ref _peak)) && Interlocked.CompareExchange(ref _peak, now, peak) != peak;) { }
        try
        {
            if (Latency > TimeSpan.Zero) await Task.Delay(Latency, stop).ConfigureAwait(false);
            await Answer(path, stream, stop).ConfigureAwait(false);
        }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    private static async Task Answer(string path, Stream stream, CancellationToken stop)
    {
        var parts = path.Trim('/').Split('/');
        switch (parts[0])
        {
            case "good" when parts.Length == 3 && Size(parts[1]) is var (w, h):
                await WriteAsync(stream, 200, "OK", "image/png", Made.GetOrAdd((w, h, parts[2]), k => Png(k.Item1, k.Item2, k.Item3)), stop);
                break;
            case "corrupt.png":
                await WriteAsync(stream, 200, "OK", "image/png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.Concat(Encoding.ASCII.GetBytes("not really an image at all")).ToArray(), stop);
                break;
            case "huge.bmp":
                await WriteAsync(stream, 200, "OK", "image/png", HugeHeader(), stop);
                break;
            case "endless":
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n"), stop);
                var chunk = new byte[64 * 1024];
                while (!stop.IsCancellationRequested) await stream.WriteAsync(chunk, stop);
                break;
            case "slow" when parts.Length == 3 && int.TryParse(parts[1], out int ms) && Size(Path.GetFileNameWithoutExtension(parts[2])) is var (sw, sh):
                var body = Png(sw, sh, parts[2]);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), stop);
                const int Steps = 10;
                for (int i = 0; i < Steps; i++)
                {
                    int from = body.Length * i / Steps, to = body.Length * (i + 1) / Steps;
                    await stream.WriteAsync(body.AsMemory(from, to - from), stop);
                    await stream.FlushAsync(stop);
                    await Task.Delay(ms / Steps, stop);
                }
                break;
            case "never":
                await Task.Delay(Timeout.Infinite, stop);
                break;
            default:
                await WriteAsync(stream, 404, "Not Found", "text/plain", Encoding.ASCII.GetBytes("no such picture"), stop);
                break;
        }
    }

    private static (int, int)? Size(string text)
    {
        var wh = text.Split('x');
        return wh.Length == 2 && int.TryParse(wh[0], out int w) && int.TryParse(wh[1], out int h) ? (w, h) : null;
    }

    // A bitmap header announcing 20000 x 20000 pixels of 24 bits, and no pixels.
    private static byte[] HugeHeader()
    {
        var bytes = new byte[54];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), 20000);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), 20000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(28), 24);
        return bytes;
    }
}
