/*
 * Runs one theory over videos that cannot play, each in a world where a second, healthy video is
 * already running. The broken player must raise its error on both tries but log it once, and the
 * good player must still be moving afterwards. The ffmpeg row works by changing PATH for the whole
 * process, so it is put back in a finally block.
 */
namespace Brivora.Engine.Tests.Video;

public class VideoErrorTests
{
    public static TheoryData<string, VideoError, string> Broken => new()
    {
        { "missing file", VideoError.Unreadable, "does not exist" },
        { "corrupt file", VideoError.Unreadable, "cannot play" },
        { "no source", VideoError.NoSource, "no clip or address" },
        { "not a file or web address", VideoError.Unreadable, "does not exist" },
        { "ffmpeg missing", VideoError.DecoderMissing, "apt-get install ffmpeg" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void A_video_that_cannot_play_says_why_once_and_the_others_go_on(string what, VideoError expected, string logged)
    {
        using var world = new VideoWorld();
        // Looping keeps this clip, only 3 s long, from ending while the broken player is being
        // waited for.
        var good = world.Player(TestClips.Numbered, p => p.isLooping = true, "Good");
        good.Play();
        world.StepUntil(() => good.frame >= 1, what: "the good video");

        string source = what switch
        {
            "missing file" => "/nowhere/clip.mp4",
            "corrupt file" => TestClips.Corrupt,
            "no source" => "",
            "not a file or web address" => "concat:/etc/passwd|/etc/hosts",
            _ => TestClips.Numbered,
        };
        var savedPath = Environment.GetEnvironmentVariable("PATH");
        // The source is a valid clip in this row, so only the failed search for the program can
        // cause the error.
        if (what == "ffmpeg missing") Environment.SetEnvironmentVariable("PATH", Path.GetTempPath());
        try
        {
            var broken = world.Player(source, name: "Broken");
            var errors = new List<string>();
            broken.errorReceived += (_, message) => errors.Add(message);
            broken.Play();
            world.StepUntil(() => errors.Count > 0, what: "the error");
            broken.Play(); // trying again fails the same way, without a second log line
            world.StepUntil(() => errors.Count > 1, what: "the second error");

            Assert.Equal(expected, broken.lastError);
            Assert.False(broken.isPlaying);
            Assert.Single(world.Logs.Errors, e => e.Contains(logged) && e.Contains("'" + source + "'"));
        }
        finally { Environment.SetEnvironmentVariable("PATH", savedPath); }

        // Compared with != and not >, because the loop may have wrapped to a lower frame.
        long before = good.frame;
        world.StepUntil(() => good.frame != before, what: "the good video going on");
        Assert.True(good.isPlaying);
    }
}
