/*
 * Checks, on Unix, how a running app receives links from later launches. Claim settles a launch's
 * role for a folder: Primary gets an instance that listens on a socket there, Secondary gets none,
 * and Alone is the answer when the folder is refused. HandOver sends a link to that socket, and it
 * comes out at the Primary's callback, here an enqueue into _received that Arrived polls. The
 * tests play both launches in one process and imitate dead or half-started runs by creating the
 * lock or socket file themselves.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Brivora.Expo.Tests.App;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class SingleInstanceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("brv-si-").FullName;
    /// <summary>
    /// The callback may run on another thread than the test that reads the queue, hence the
    /// concurrent type.
    /// </summary>
    private readonly ConcurrentQueue<string> _received = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Not created in advance, so a test that starts with Primary also checks that Claim makes the
    /// folder.
    /// </summary>
    private string Folder => Path.Combine(_root, "run");

    private SingleInstance Primary()
    {
        Assert.Equal(SingleInstance.Role.Primary, SingleInstance.Claim(Folder, _received.Enqueue, out var instance));
        return instance!;
    }

    /// <summary>
    /// Delivery is asynchronous, so this polls every 10 ms and returns as soon as the link is
    /// there; false means five seconds went by.
    /// </summary>
    private bool Arrived(string link)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            if (_received.Contains(link)) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    [Fact]
    public void A_second_launch_finds_the_first_and_hands_it_the_link_over_a_socket_only_the_user_can_reach()
    {
        using (var first = Primary())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(Folder, SingleInstance.SocketName)));
            // The second claim comes from the same process and is still Secondary: the role
            // depends on the folder, not on the process.
            Assert.Equal(SingleInstance.Role.Secondary, SingleInstance.Claim(Folder, _ => { }, out var none));
            Assert.Null(none);
            Assert.True(SingleInstance.HandOver(Folder, "https://brivora.link/Ab3_x9", out string error), error);
            Assert.True(Arrived("https://brivora.link/Ab3_x9"));
        }
        // the first run ended: the next launch is the app again
        using var next = Primary();
    }

    [Fact]
    public void A_socket_left_by_a_run_that_died_is_replaced()
    {
        // The folder is made with owner-only rights because Claim refuses one that others may
        // enter.
        Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string stale = Path.Combine(Folder, SingleInstance.SocketName);
        // what a killed run leaves: the file without a listener (.NET removes its own socket files on a clean close)
        File.WriteAllText(stale, "");

        using var app = Primary();
        Assert.True(SingleInstance.HandOver(Folder, "https://expo.brivora.example/?BoothID=7", out string error), error);
        Assert.True(Arrived("https://expo.brivora.example/?BoothID=7"));
    }

    [Fact]
    public void A_launch_that_finds_the_app_still_starting_waits_for_its_socket_and_delivers()
    {
        Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // an app that has taken the lock but not yet listens, with a dead run's socket file still there
        var starting = new FileStream(Path.Combine(Folder, SingleInstance.LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        File.WriteAllText(Path.Combine(Folder, SingleInstance.SocketName), "");
        string error = "";
        bool delivered = false;
        // HandOver blocks while it waits, so it needs its own thread. Its results are read only
        // after a successful Join, when the thread has finished writing them.
        var handOver = new Thread(() => delivered = SingleInstance.HandOver(Folder, "https://brivora.link/early", out error));
        handOver.Start();
        Assert.False(handOver.Join(300), "the hand-over gave up before the app published its socket");

        // The lock was opened with FileShare.None, so it must be released before Primary can claim
        // the folder.
        starting.Dispose();
        using var app = Primary();
        Assert.True(handOver.Join(TimeSpan.FromSeconds(2)), "the hand-over did not notice the socket appear");
        Assert.True(delivered, error);
        Assert.True(Arrived("https://brivora.link/early"));
    }

    [Fact]
    public void A_launch_gives_up_with_a_reason_when_the_app_never_opens_its_socket()
    {
        Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var stuck = new FileStream(Path.Combine(Folder, SingleInstance.LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(SingleInstance.HandOver(Folder, "https://brivora.link/never", out string error));
        // The lower bound shows that the launch really waited for the socket, the upper one that
        // it does not wait for good.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.5, 4);
        Assert.Contains("did not open its link socket", error);
    }

    [Fact]
    public void A_folder_others_may_enter_or_a_symbolic_link_is_refused()
    {
        Directory.CreateDirectory(Folder);
        // Set explicitly after creation, because the process umask can strip rights requested
        // while creating.
        File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        Assert.Equal(SingleInstance.Role.Alone, SingleInstance.Claim(Folder, _ => { }, out _));
        Assert.False(SingleInstance.HandOver(Folder, "https://brivora.link/x", out _));

        // The target itself has owner-only rights, so only the symbolic link can be the reason for
        // the refusal.
        string elsewhere = Directory.CreateDirectory(Path.Combine(_root, "elsewhere"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
        string link = Path.Combine(_root, "linked");
        Directory.CreateSymbolicLink(link, elsewhere);
        Assert.Equal(SingleInstance.Role.Alone, SingleInstance.Claim(link, _ => { }, out _));
    }

    [Fact]
    public void An_overlong_hand_over_is_refused_and_delivers_nothing()
    {
        using var app = Primary();
        // A raw socket is used so that the 10,000 characters and newline reach the listener
        // without passing through HandOver.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(Folder, SingleInstance.SocketName)));
        socket.Send(Encoding.UTF8.GetBytes(new string('a', 10_000) + "\n"));
        var reply = new byte[64];
        int n = socket.Receive(reply);
        Assert.StartsWith("ERR", Encoding.UTF8.GetString(reply, 0, n));
        // An ordinary link afterwards shows that the listener survived. Waiting for it also gives
        // a wrongly accepted long message time to turn up before the last check.
        Assert.True(SingleInstance.HandOver(Folder, "https://brivora.link/after", out string error), error);
        Assert.True(Arrived("https://brivora.link/after"));
        Assert.DoesNotContain(_received, l => l.StartsWith("aaaa", StringComparison.Ordinal));
    }
}
