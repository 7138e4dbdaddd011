using Stagecraft.Avatars;

/// <summary>
/// The hall's people: talking groups at crowd points in the aisles, a few visitors standing at booths,
/// and wanderers walking between patrol points over the navigation grid.
/// </summary>
public static class HallCrowd
{
    /// <summary>Where a visitor idles in front of a booth's counter, in the booth's frame.</summary>
    private static readonly Vector3 IdlerAtCounter = new(0.9f, 0, -1.7f);
    private const int IdleBooths = 4;

    private const int Wanderers = 6;
    private const float GroupClearance = 1.1f;

    /// <summary>
    /// The crowd manager with the catalogue's talking groups and a spawner per gender, left inactive so the
    /// crowd points can be placed under the spawners before the manager wakes.
    /// </summary>
    public static (GameObject Manager, IReadOnlyDictionary<CrowdGender, GameObject> Spawners) AddCrowdManager(Transform parent)
    {
        var groups = new GameObject("CrowdManager");
        groups.SetActive(false);
        groups.transform.SetParent(parent, false);
        var manager = groups.AddComponent<CrowdManager>();
        manager._maleTalkingCrowdTemplates = CrowdTemplates.TalkingGroups(CharacterGroupName.Men);
        manager._femaleTalkingCrowdTemplates = CrowdTemplates.TalkingGroups(CharacterGroupName.Women);
        var spawners = new Dictionary<CrowdGender, GameObject>();
        foreach (var gender in new[] { CrowdGender.Male, CrowdGender.Female })
        {
            var spawner = new GameObject($"CrowdSpawner {gender}");
            spawner.transform.SetParent(groups.transform, false);
            spawner.AddComponent<CrowdSpawner>()._crowdGender = gender;
            spawners[gender] = spawner;
        }
        return (groups, spawners);
    }

    public static void AddPatrolPoint(Transform hub, Vector3 at)
    {
        var point = new GameObject("PatrolPoint");
        point.transform.SetParent(hub, false);
        point.transform.position = at;
        point.AddComponent<PatrolPoint>();
    }

    /// <summary>
    /// Builds the expo folder's crowd under one root; the hall's solids must already stand (the grid is
    /// baked from them).
    /// </summary>
    public static GameObject Build(ExpoDefinition expo, IReadOnlyList<HallBooths.Stand> stands)
    {
        float hallWidth = expo.Hall.Width, hallDepth = expo.Hall.Depth;
        var root = new GameObject("Crowd");
        var area = root.AddComponent<WalkableArea>();
        area._center = new Vector3(0, 1.5f, 0);
        area._size = new Vector3(hallWidth - 0.6f, 3f, hallDepth - 0.6f);
        root.AddComponent<AiManager>();

        foreach (var patrol in expo.PatrolHubs)
        {
            var hub = new GameObject("PatrolHub " + patrol.Name);
            hub.transform.SetParent(root.transform, false);
            hub.AddComponent<PatrolHub>();
            foreach (var p in patrol.Points) AddPatrolPoint(hub.transform, new Vector3(p.X, 0, p.Y));
        }

        var (groups, spawners) = AddCrowdManager(root.transform);
        var marker = PrimitiveMeshes.Cylinder(GroupClearance, 0.05f);
        var markerMaterial = new Material("CrowdPointMarker") { color = new Color(0.9f, 0.4f, 0.2f, 1f) };
        foreach (var gender in new[] { CrowdGender.Male, CrowdGender.Female })
        {
            var spawner = spawners[gender];
            foreach (var p in expo.CrowdPoints.Where(p => p.Gender == gender))
            {
                var point = new GameObject("CrowdPoint");
                point.transform.SetParent(spawner.transform, false);
                point.transform.position = new Vector3(p.Place.X, 0, p.Place.Y);
                point.transform.rotation = Quat.Euler(0, p.Facing, 0);
                point.AddComponent<MeshFilter>().sharedMesh = marker;
                var renderer = point.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = markerMaterial;
                var crowdPoint = point.AddComponent<CrowdPoint>();
                crowdPoint._tempRenderer = renderer;
                crowdPoint._talkBlendIndex = p.TalkVariant;
                // walkers and the visitor go round a group, not through it
                var body = point.AddComponent<CapsuleCollider>();
                body.radius = GroupClearance;
                body.height = 1.8f;
                body.center = new Vector3(0, 0.9f, 0);
            }
        }
        groups.SetActive(true);

        var men = CrowdTemplates.Members(CharacterGroupName.Men);
        var women = CrowdTemplates.Members(CharacterGroupName.Women);
        var everyone = men.Concat(women).ToArray();
        if (everyone.Length == 0) return root;
        var people = new GameObject("People");
        people.transform.SetParent(root.transform, false);
        // a few visitors stand at counters spread over the hall, facing the booth
        for (int i = 0; i < Math.Min(IdleBooths, stands.Count); i++)
        {
            var stand = stands[i * stands.Count / IdleBooths];
            var idler = CrowdTemplates.Idler(people.transform, everyone[(i * 5 + 3) % everyone.Length]);
            idler.transform.position = stand.At(IdlerAtCounter);
            idler.transform.rotation = stand.Rotation;
        }
        var walkPoints = expo.PatrolHubs.FirstOrDefault()?.Points ?? Array.Empty<Vector2>();
        for (int i = 0; i < Wanderers && walkPoints.Count > 0; i++)
        {
            var walker = CrowdTemplates.Wanderer(people.transform, everyone[(i * 7 + 1) % everyone.Length]);
            var at = walkPoints[i * walkPoints.Count / Wanderers % walkPoints.Count];
            walker.transform.position = new Vector3(at.X, 0, at.Y);
        }
        return root;
    }
}
