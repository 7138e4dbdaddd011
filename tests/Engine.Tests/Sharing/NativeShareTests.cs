using Brivora.Engine.Sharing;

namespace Brivora.Engine.Tests.Sharing;

public class NativeShareTests : IDisposable
{
    private readonly TestWorld _world = new(("Main", _ => { }));
    private readonly string _pictures = AppPaths.PicturesDir;

    public NativeShareTests() => _world.Load("Main");

    public void Dispose()
    {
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
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(first.Path)[..4]);
        Assert.Equal("and again", _world.Platform.Clipboard.GetText());
    }

    [Theory]
    [InlineData("../../escape", ".._.._escape")]
    [InlineData("/etc/passwd", "_etc_passwd")]
    public void A_file_name_cannot_point_outside_the_pictures_folder(string name, string saved)
    {
        var shared = NativeShare.Share(Texture2D.Solid(new Color32(1, 2, 3, 255)), "Share test " + name, "", "m")!;
        Assert.Equal(Path.Combine(_pictures, "Share test " + saved + ".png"), shared.Path);
    }
}
