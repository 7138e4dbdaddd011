/*
 * Exercises NativeShare.Share from picture to saved PNG and clipboard, first when saving works and
 * then when the disk refuses the data. Each class loads "Main" in its own TestHost before sharing
 * and reads the clipboard through that host. The pictures go to AppPaths.PicturesDir rather than
 * to a temporary folder, so each Dispose deletes what its tests wrote by file name pattern.
 */
using Brivora.Engine.Sharing;

namespace Brivora.Engine.Tests.Sharing;

public class NativeShareTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));
    private readonly string _pictures = AppPaths.PicturesDir;

    public NativeShareTests() => _world.Load("Main");

    public void Dispose()
    {
        // Titles in this class must begin with "Share test" to be found here. A picture left
        // behind would also shift the numbers the next run expects, turning "Share test.png" into
        // "Share test (2).png".
        foreach (var f in Directory.GetFiles(_pictures, "Share test*.png")) File.Delete(f);
        _world.Dispose();
    }

    [Fact]
    public void Each_share_gets_a_new_numbered_file_and_puts_the_message_on_the_clipboard()
    {
        var picture = Texture2D.Solid(new Color32(10, 200, 30, 255));
        var first = NativeShare.Share(picture, "Share test", "", "visit me")!;
        var second = NativeShare.Share(picture, "Share test", "", "and again")!;

        Assert.Equal(Path.Combine(_pictures, "Share test.png"), first.Path);
        Assert.Equal(Path.Combine(_pictures, "Share test (2).png"), second.Path);
        // The first four bytes of the PNG signature show that the file holds an encoded picture,
        // not raw pixels.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(first.Path!)[..4]);
        Assert.Equal("and again", _world.Platform.Clipboard.GetText());
    }

    [Theory]
    [InlineData("../../escape", ".._.._escape")]
    [InlineData("/etc/passwd", "_etc_passwd")]
    public void A_file_name_cannot_point_outside_the_pictures_folder(string name, string saved)
    {
        // The prefix lets Dispose find the file. Slashes become underscores and dots stay, so
        // "../../escape" ends as the plain name ".._.._escape".
        var shared = NativeShare.Share(Texture2D.Solid(new Color32(1, 2, 3, 255)), "Share test " + name, "", "m")!;
        Assert.Equal(Path.Combine(_pictures, "Share test " + saved + ".png"), shared.Path);
    }
}

public class NativeShareFailureTests : IDisposable
{
    private readonly TestHost _world = new(("Main", _ => { }));
    private readonly string _pictures = AppPaths.PicturesDir;

    public NativeShareFailureTests() => _world.Load("Main");

    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(_pictures, "Full disk*")) File.Delete(f);
        _world.Dispose();
    }

    /// <summary>
    /// Acts as a disk that can still create a file but not store any data: the inner stream makes
    /// the real file, then both Write overloads throw. It owns the inner stream and must close it,
    /// since Windows does not delete a file that is still open this way.
    /// </summary>
    private sealed class FullDisk(Stream inner) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_full_disk_leaves_no_empty_file_and_reports_the_real_cause()
    {
        int attempts = 0;
        var shared = NativeShare.Share(Texture2D.Solid(new Color32(1, 2, 3, 255)), "Full disk", "", "m", path =>
        {
            attempts++;
            return new FullDisk(new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        });

        Assert.False(shared.Saved);
        // FileMode.CreateNew also throws an IOException when a name is taken. A single attempt
        // shows that the failed write was not mistaken for that and retried under the next number.
        Assert.Equal(1, attempts);
        Assert.Contains("No space left on device", shared.Failure);
        Assert.Empty(Directory.GetFiles(_pictures, "Full disk*"));
        Assert.NotEqual("m", _world.Platform.Clipboard.GetText());
    }
}
