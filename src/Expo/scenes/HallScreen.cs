using static HallBlocks;

/// <summary>
/// The big screen of the hall-wide video, hanging over the entrance plaza in a dark frame: the video
/// manager plays its address (a video-site page through yt-dlp, or a media file), and until a picture
/// comes, or when none can, the screen shows the poster.
/// </summary>
public static class HallScreen
{
    private const float Frame = 0.25f;

    /// <summary>The hall video's mute button, under the camera button in the top corner.</summary>
    public static void MuteButton(Transform hud)
    {
        var rt = UiFactory.Node(hud, "MuteHallVideoButton");
        // under the view-switch button of the corner; the phone's on-screen one is larger and further in
        var underViewButton = GUtils.IsMobilePlatform() ? new Vector2(-68, -164) : new Vector2(-44, -120);
        rt.Place(new Vector2(1f, 1f), new Vector2(64, 64), underViewButton, new Vector2(0.5f, 0.5f));
        var face = rt.gameObject.AddComponent<Image>();
        face.color = Theme.ButtonFace;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = UiFactory.FaceColors;
        var sound = Sprite.Create(InteractionArt.Listen());
        var icon = UiFactory.Picture(rt, "Icon", sound, new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero);
        var mute = rt.gameObject.AddComponent<MuteTvs>();
        mute._muteButton = button;
        mute._muteImage = icon;
        mute._unMuteSprite = sound;
        mute._muteSprite = Sprite.Create(InteractionArt.Muted());
    }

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
