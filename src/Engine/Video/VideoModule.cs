namespace Brivora.Engine;

/// <summary>Hooks video into the frame: players show their due frames after Update, and near-plane pictures go under the interface.</summary>
internal sealed class VideoModule : EngineModule
{
    internal static readonly List<VideoPlayer> Players = new();
    private static readonly List<UiDraw> NearPlaneDraws = new();

    // With fixed frame times a frame stands for time that has not really passed, so the decoders get
    // the real time they need: the frame waits for them, and playback comes out the same on any machine.
    private static readonly TimeSpan MaxWaitPerFrame = TimeSpan.FromSeconds(2);

    public override void Animate()
    {
        if (EngineHost.Current is { FixedFrameTime: true }) WaitForDecoders();
        double dt = Time.unscaledDeltaTime;
        for (int i = 0; i < Players.Count; i++)
        {
            var player = Players[i];
            try { player.Tick(dt); }
            catch (Exception e) { Debug.LogException(e, player); }
        }
    }

    private static void WaitForDecoders()
    {
        var until = DateTime.UtcNow + MaxWaitPerFrame;
        while (AnyBuffering() && DateTime.UtcNow < until) DecoderProgress.Wait(TimeSpan.FromMilliseconds(20));
    }

    private static bool AnyBuffering()
    {
        foreach (var player in Players)
            if (player.isBuffering) return true;
        return false;
    }

    /// <summary>Players drawing over the camera's view go first in the interface list, each on a black backdrop.</summary>
    public override void BuildFrame(RenderFrame frame)
    {
        NearPlaneDraws.Clear();
        foreach (var player in Players)
        {
            if (player.NearPlaneCamera == null) continue;
            var texture = player.texture!;
            var screen = new Rect(0, 0, frame.ScreenWidth, frame.ScreenHeight);
            NearPlaneDraws.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = screen, Color = Color.black, Uv = new Rect(0, 0, 1, 1) });
            NearPlaneDraws.Add(new UiDraw
            {
                Kind = UiDrawKind.Quad,
                Rect = VideoPlayer.NearPlaneRect(texture.Width, texture.Height, frame.ScreenWidth, frame.ScreenHeight, player.aspectRatio),
                Color = Color.white,
                Texture = texture,
                Uv = new Rect(0, 0, 1, 1),
                Clip = screen,
            });
        }
        if (NearPlaneDraws.Count > 0) frame.Ui.InsertRange(0, NearPlaneDraws);
    }

    public override void Reset() => Players.Clear();
}
