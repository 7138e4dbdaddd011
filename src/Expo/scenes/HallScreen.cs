using static HallBlocks;

/// <summary>
/// The big screen of the hall-wide video, hanging over the entrance plaza in a dark frame: the video
/// manager plays its address (a video-site page through yt-dlp, or a media file), and until a picture
/// comes, or when none can, the screen shows the poster.
/// </summary>
public static class HallScreen
{
    private const float Frame = 0.25f;

    public static VideoManager? Build(HallScreenDefinition? screen, HallDefinition hall)
    {
        if (screen is null) return null;
        var cube = PrimitiveMeshes.Cube();
        float w = screen.Width, h = w * 9 / 16;
        var rotation = Quat.Euler(0, screen.Facing, 0);
        var centre = new Vector3(screen.Place.X, screen.Height, screen.Place.Y);
        var dark = new Material("Hall Screen Frame") { color = new Color(0.12f, 0.12f, 0.14f) };
        var frame = Block("Hall Screen Frame", cube, dark, centre + Vector3.Transform(new Vector3(0, 0, 0.08f), rotation), new Vector3(w + 2 * Frame, h + 2 * Frame, 0.14f));
        frame.transform.rotation = rotation;
        float drop = hall.WallHeight - (screen.Height + h / 2 + Frame);
        if (drop > 0.05f)
            foreach (float side in new[] { -1f, 1f })
                Block("Hall Screen Cable", cube, dark, centre + Vector3.Transform(new Vector3(side * w * 0.4f, h / 2 + Frame + drop / 2, 0.08f), rotation), new Vector3(0.04f, drop, 0.04f), solid: false);

        var go = Block("Hall Screen", cube, new Material("Hall Screen") { unlit = true, mainTexture = VideoArt.Poster() }, centre, new Vector3(w, h, 0.02f), solid: false);
        go.SetActive(false);
        go.transform.rotation = rotation;
        var player = go.AddComponent<VideoPlayer>();
        player.renderMode = VideoRenderMode.MaterialOverride;
        var manager = go.AddComponent<VideoManager>();
        manager.videoPlayer = player;
        manager.videoPlayerAudioSource = go.AddComponent<AudioSource>();
        var site = go.AddComponent<VideoSitePlayer>();
        site.videoPlayer = player;
        manager.youtubePlayer = site;
        manager._testURL = screen.Url;
        go.SetActive(true);
        return manager;
    }
}
