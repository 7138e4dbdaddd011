/// <summary>
/// The hall as the organiser's expo.json describes it, after validation: only what is usable is here.
/// Places are on the floor plane (X east, Y north, i.e. world Z); facings are degrees of yaw, 0 facing south.
/// </summary>
public sealed record ExpoDefinition(
    HallDefinition Hall,
    IReadOnlyList<BoothDefinition> Booths,
    IReadOnlyList<CrowdPointDefinition> CrowdPoints,
    IReadOnlyList<PatrolHubDefinition> PatrolHubs);

public sealed record HallDefinition(
    float Width, float Depth, float WallHeight,
    Color WallColor, Color FloorColor, Color AmbientLight, float LightIntensity,
    string EntranceTerm,
    IReadOnlyList<FloorSurface> Floors,
    IReadOnlyList<HallSign> Signs)
{
    /// <summary>The big screen of the hall-wide video; none when the folder names no video.</summary>
    public HallScreenDefinition? Screen { get; init; }

    public static readonly HallDefinition Default = new(40, 30, 6,
        new Color(0.93f, 0.93f, 0.9f), new Color(0.8f, 0.8f, 0.78f), new Color(0.36f, 0.38f, 0.44f), 0.85f,
        "", Array.Empty<FloorSurface>(), Array.Empty<HallSign>());
}

/// <summary>A stretch of floor in another finish: an aisle carpet, a lounge, the entrance mat.</summary>
public sealed record FloorSurface(string Kind, Vector2 Centre, Vector2 Size, Color Color);

/// <summary>A hanging sign with a translated text: aisle names, the entrance banner.</summary>
public sealed record HallSign(string Term, Vector2 Place, float Height, float Facing, Color Color);

/// <summary>The hall-wide video's screen: its address (a video-site page or a media file), its centre's place and height, width and facing.</summary>
public sealed record HallScreenDefinition(string Url, Vector2 Place, float Height, float Width, float Facing);

/// <summary>How a booth is built: a counter before a back wall, an open island, a corner stand, a tall pavilion or a small kiosk.</summary>
public enum BoothStyle { Counter, Island, Corner, Pavilion, Kiosk }

public sealed record BoothDefinition(
    int Id, string NameTerm, Vector2 Place, float Facing, BoothStyle Style, Vector2 Size,
    Color Main, Color Accent, string? Logo, float StandOff,
    IReadOnlyList<VideoExhibit> Videos,
    IReadOnlyList<BoardExhibit> Boards,
    IReadOnlyList<AttendantExhibit> Attendants,
    IReadOnlyList<AudioExhibit> AudioPoints,
    IReadOnlyList<BoothDecor> Decor)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Facing * MathF.PI / 180f);

    /// <summary>A point given in the booth's own frame (X across, Z towards its back wall) in the hall.</summary>
    public Vector3 At(Vector3 local) => new Vector3(Place.X, 0, Place.Y) + Vector3.Transform(local, Rotation);
}

/// <summary>A local clip (a file under the content folder) or a video-site address.</summary>
public sealed record VideoExhibit(string? Clip, string? Url, string TitleTerm, bool AutoPlay);

/// <summary>An image board: "left" or "right" of the back wall, pictures by address or content file.</summary>
public sealed record BoardExhibit(string Side, IReadOnlyList<string> Images, float SwitchSeconds);

public sealed record AttendantExhibit(string TitleTerm, IReadOnlyList<AttendantQuestion> Questions);

public sealed record AttendantQuestion(string QuestionTerm, string AnswerTerm, string? QuestionAudio, string? AnswerAudio);

public sealed record AudioExhibit(string Clip);

/// <summary>Dressing that makes a stand look lived in: plants, lights, posters, a screen wall.</summary>
public sealed record BoothDecor(string Kind, Vector3 Local);

public sealed record CrowdPointDefinition(Vector2 Place, float Facing, CrowdGender Gender, int TalkVariant);

public sealed record PatrolHubDefinition(string Name, IReadOnlyList<Vector2> Points);
