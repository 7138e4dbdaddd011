/*
 * Checks that AtomicFile.Write either replaces the target completely or leaves it as it was, with
 * no temporary file in both cases. Each test works in its own TempFolder and compares the full
 * list of names, so a leftover is caught whatever it is called.
 */
namespace Brivora.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writing_replaces_the_file_and_leaves_no_temporary_behind()
    {
        string path = _folder.File("data.json");
        File.WriteAllText(path, "old");

        AtomicFile.Write(path, stream => stream.Write("new"u8));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["data.json"], _folder.FileNames());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_write_that_fails_midway_keeps_the_old_file_and_removes_the_temporary(int bytesBeforeFailure)
    {
        string path = _folder.File("data.json");
        File.WriteAllText(path, "old contents");

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // With 3, the temporary already holds data when the failure comes; with 0 it is still
            // empty.
            stream.Write(new byte[bytesBeforeFailure]);
            throw new IOException("device went away");
        }));

        Assert.Equal("device went away", e.Message);
        Assert.Equal("old contents", File.ReadAllText(path));
        Assert.Equal(["data.json"], _folder.FileNames());
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_fails_without_leaving_a_temporary()
    {
        string path = _folder.File("taken");
        // A folder occupies the target name, so no file can take its place. ThrowsAny also accepts
        // classes derived from IOException.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, stream => stream.Write("x"u8)));

        Assert.Equal(["taken"], _folder.FileNames());
    }
}
