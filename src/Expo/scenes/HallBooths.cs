/// <summary>
/// The hall's booths as the expo folder places them, and what makes each reachable: a teleport point in
/// front of its counter (with the visit volume around it) and a name label over its sign.
/// </summary>
public static class HallBooths
{
    /// <summary>A booth of the hall and where its parts go: its own frame turned by its facing.</summary>
    public sealed record Stand(BoothDefinition Booth)
    {
        public int Id => Booth.Id;
        public string Term => Booth.NameTerm;
        public Color Color => Booth.Main;
        public Vector3 Position => new(Booth.Place.X, 0, Booth.Place.Y);
        public Quaternion Rotation => Booth.Rotation;
        /// <summary>A point of the booth's frame (X across, Z towards the back wall) in the hall.</summary>
        public Vector3 At(Vector3 local) => Booth.At(local);
    }

    public static IReadOnlyList<Stand> Of(ExpoDefinition expo) => expo.Booths.Select(b => new Stand(b)).ToList();

    /// <summary>The visit volume's height; it is as wide as the stand and covers the space in front of the counter.</summary>
    private const float VisitHeight = 3f;
    private const float VisitDepth = 5f;
    /// <summary>How tall a booth's name stands on its 0.6 m header sign.</summary>
    private const float BoothNameHeight = 0.5f;

    /// <summary>The teleport points with their visit volumes, and the booth names over the signs; returns the names' canvas.</summary>
    public static Canvas AddNavigation(IReadOnlyList<Stand> stands)
    {
        var manager = new GameObject("TeleportManager").AddComponent<TeleportManager>();
        var labels = UiFactory.Canvas("BoothLabels", 1);
        foreach (var stand in stands)
        {
            var point = new GameObject("Teleport " + stand.Term);
            point.transform.SetParent(manager.transform, false);
            point.transform.position = stand.At(new Vector3(0, 0, -stand.Booth.StandOff));
            // the visitor arrives facing the booth (a booth looks along its -Z, a visitor along +Z)
            point.transform.rotation = stand.Rotation;
            var marker = point.AddComponent<TeleportPoint>();
            marker._boothID = stand.Id;
            marker._boothNameTerm = stand.Term;
            var volume = point.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0, VisitHeight / 2, 0.5f);
            volume.size = new Vector3(stand.Booth.Size.X, VisitHeight, VisitDepth);
            point.AddComponent<AnalyticsVolume>();

            var sign = new GameObject("LabelAnchor " + stand.Term);
            sign.transform.position = stand.At(BoothLayout.SignFace(stand.Booth));
            sign.transform.SetParent(point.transform, true);
            Label(labels.transform, stand, sign.transform);
        }
        return labels.GetComponent<Canvas>()!;
    }

    private static void Label(Transform canvas, Stand stand, Transform anchor)
    {
        BoothNameLabel.Create(canvas, "BoothName " + stand.Term, 360, 28, anchor, BoothNameHeight)._boothNameTerm = stand.Term;
    }
}
