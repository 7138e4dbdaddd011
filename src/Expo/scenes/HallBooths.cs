/// <summary>
/// The hall's booths: where each stands, its colour, id and name term, and what makes it reachable:
/// a teleport point in front of its counter (with the visit volume around it) and a name label over its sign.
/// </summary>
public static class HallBooths
{
    public sealed record Stand(int Id, string Term, Vector3 Position, Color Color);

    /// <summary>Two rows of four along the aisles, all facing south (-Z), where visitors come from.</summary>
    public static readonly Stand[] All =
    {
        new(1, "Solar Futures", new(-15, 0, 7), new(0.95f, 0.74f, 0.29f)),
        new(2, "Green Mobility", new(-5, 0, 7), new(0.45f, 0.72f, 0.3f)),
        new(3, "Smart Cities", new(5, 0, 7), new(0.36f, 0.42f, 0.85f)),
        new(4, "Water Works", new(15, 0, 7), new(0.09f, 0.66f, 0.64f)),
        new(5, "Health Tech", new(-15, 0, -5), new(0.85f, 0.3f, 0.42f)),
        new(6, "Learning Lab", new(-5, 0, -5), new(0.95f, 0.55f, 0.24f)),
        new(7, "Space Gallery", new(5, 0, -5), new(0.62f, 0.4f, 0.78f)),
        new(8, "Craft Market", new(15, 0, -5), new(0.72f, 0.52f, 0.36f)),
    };

    /// <summary>How far in front of the booth's centre a visitor sent there stands.</summary>
    public const float StandOff = 3.5f;
    /// <summary>The visit volume: the stand's width, and deep enough to cover the space in front of the counter.</summary>
    private static readonly Vector3 VisitVolume = new(7f, 3f, 5f);
    // just in front of the sign board, so the name reads as its lettering
    private static readonly Vector3 SignFace = new(0, 3.9f, 1.2f);

    /// <summary>The teleport points with their visit volumes, and the booth names over the signs; returns the names' canvas.</summary>
    public static Canvas AddNavigation()
    {
        var manager = new GameObject("TeleportManager").AddComponent<TeleportManager>();
        var labels = UiFactory.Canvas("BoothLabels", 1);
        foreach (var stand in All)
        {
            var point = new GameObject("Teleport " + stand.Term);
            point.transform.SetParent(manager.transform, false);
            point.transform.position = stand.Position + new Vector3(0, 0, -StandOff);
            var marker = point.AddComponent<TeleportPoint>();
            marker._boothID = stand.Id;
            marker._boothNameTerm = stand.Term;
            var volume = point.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0, VisitVolume.Y / 2, 0.5f);
            volume.size = VisitVolume;
            point.AddComponent<AnalyticsVolume>();

            var sign = new GameObject("LabelAnchor " + stand.Term);
            sign.transform.position = stand.Position + SignFace;
            sign.transform.SetParent(point.transform, true);
            Label(labels.transform, stand, sign.transform);
        }
        return labels.GetComponent<Canvas>()!;
    }

    private static void Label(Transform canvas, Stand stand, Transform anchor)
    {
        var rt = UiFactory.Node(canvas, "BoothName " + stand.Term);
        rt.Place(Vector2.Zero, new Vector2(360, 44), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 28;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Theme.Ink;
        text.raycastTarget = false;
        var label = rt.gameObject.AddComponent<BoothNameLabel>();
        label.anchor = anchor;
        label._boothNameTerm = stand.Term;
    }
}
