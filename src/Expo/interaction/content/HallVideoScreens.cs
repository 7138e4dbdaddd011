/// <summary>
/// Puts the video screens on the booths' back walls: each screen is wired while asleep (video player,
/// sound, video-site player when its source is a site, the interactable and the pause-on-leave volume)
/// and woken once complete.
/// </summary>
public static class HallVideoScreens
{
    /// <summary>
    /// 16 to 9, as 3.6 / 2.025 = 1.778; a change to one side needs the other to follow.
    /// </summary>
    private static readonly Vector2 ScreenSize = new(3.6f, 2.025f);

    public static void Build(IReadOnlyList<HallBooths.Stand> stands, HallVideoSettings settings)
    {
        // A duplicate stand id makes ToDictionary throw before any screen is built.
        var booths = stands.ToDictionary(s => s.Id);
        var icons = new Icons(
            Sprite.Create(InteractionArt.Play()), Sprite.Create(InteractionArt.Pause()),
            Sprite.Create(InteractionArt.FullScreen()), Sprite.Create(VideoArt.OpenInBrowser()), VideoArt.Poster());
        foreach (var entry in settings.screens)
        {
            if (!booths.TryGetValue(entry.booth, out var stand))
            {
                Debug.LogError($"video screen for booth {entry.booth}: the hall has no such booth; the screen is left out");
                continue;
            }
            Screen(stand, entry, icons);
        }
    }

    private sealed record Icons(Sprite Play, Sprite Pause, Sprite FullScreen, Sprite OpenInBrowser, Texture2D Poster);

    private static void Screen(HallBooths.Stand stand, HallVideoSettings.ScreenEntry entry, Icons icons)
    {
        // The match is exact. "Site", for example, is logged as unknown and then handled as local,
        // so its clip is used and its url ignored.
        bool site = entry.source == "site";
        if (!site && entry.source != "local")
            Debug.LogError($"video screen for booth {entry.booth}: source '{entry.source}' is neither \"local\" nor \"site\"; it is taken as local");

        var go = new GameObject($"Video Screen {stand.Id}");
        go.SetActive(false);
        // The screen spans 1.8 to either side of the middle, at the depth HallExhibits uses for
        // image boards, which begin 0.28 from the middle; a screen and a board on one booth would
        // share that space.
        go.transform.position = stand.At(new Vector3(0, 2.05f, BoothLayout.BackWallFront - 0.03f));
        go.transform.rotation = stand.Rotation;
        go.transform.localScale = new Vector3(ScreenSize.X, ScreenSize.Y, 0.02f);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Video Screen") { unlit = true, mainTexture = icons.Poster };
        go.AddComponent<BoxCollider>();

        var player = go.AddComponent<VideoPlayer>();
        // Frames are drawn onto the renderer's material, taking the place of the poster set above.
        player.renderMode = VideoRenderMode.MaterialOverride;
        player.isLooping = !site;
        var sound = go.AddComponent<AudioSource>();
        sound.minDistance = 3f;
        sound.maxDistance = 30f;
        // Sends the first audio track through the source on this object, so its distance settings
        // apply to the video's sound.
        player.SetTargetAudioSource(0, sound);

        var screen = go.AddComponent<InteractableVideoPlayer>();
        screen._sourceType = site ? SourceType.Youtube : SourceType.Local;
        screen._autoPlay = entry.autoPlay;
        screen._use3DSound = true;
        screen._player = player;
        screen._audioSource = sound;
        screen._playIcon = icons.Play;
        screen._pauseIcon = icons.Pause;
        screen._interact2Icon = icons.FullScreen;
        screen._openInBrowserIcon = icons.OpenInBrowser;
        screen._titleTerm = entry.title;
        // Only one kind of source is filled in. A site screen gets a VideoSitePlayer driving the
        // same VideoPlayer, plus the url; a local one loads its clip, or keeps none when the path
        // is empty.
        if (site)
        {
            var package = go.AddComponent<VideoSitePlayer>();
            package.videoPlayer = player;
            screen._youtubePlayer = package;
            screen.url = entry.url;
        }
        else if (entry.clip.Length > 0) screen._localVideoClip = VideoClip.LoadContent(entry.clip);

        // The volume stays a separate object: as a child it would take on the screen's scale, and
        // its depth of 8 would shrink to 0.16. Screen and volume hold references to each other.
        var volume = BoothLeaveVolume.Build($"Video Volume {stand.Id}", stand);
        volume.AddComponent<VideoPlayerVolume>()._player = screen;
        screen._playVolume = volume;

        // Comes last, so that Awake sees the player, sound, source and volume already assigned.
        go.SetActive(true);
    }
}
