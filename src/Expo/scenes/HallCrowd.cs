using Stagecraft.Avatars;

/// <summary>
/// The hall's people: talking groups at crowd points in the aisles, a few visitors standing at booths,
/// and wanderers walking between patrol points over the navigation grid.
/// </summary>
public static class HallCrowd
{
    public sealed record Point(Vector3 Position, CrowdGender Gender, int TalkBlend);
    public sealed record Idler(Vector3 Position, float Facing);

    public static readonly Point[] CrowdPoints =
    {
        new(new(-10, 0, 1.2f), CrowdGender.Male, 0),
        new(new(10, 0, 0.8f), CrowdGender.Female, 1),
        new(new(-12.5f, 0, -11.5f), CrowdGender.Male, 2),
        new(new(-3.5f, 0, -12.2f), CrowdGender.Female, 3),
        new(new(11, 0, -11.8f), CrowdGender.Male, 1),
        new(new(1, 0, 2.2f), CrowdGender.Female, 0),
    };

    /// <summary>Visitors standing at booth counters, facing them (degrees about Y; 0 is north).</summary>
    public static readonly Idler[] Idlers =
    {
        new(new(-13.8f, 0, 3.6f), 0), new(new(6.2f, 0, 3.4f), 10), new(new(16.2f, 0, -8.6f), -10), new(new(-6.4f, 0, -8.8f), 5),
    };

    /// <summary>Aisle crossings and booth fronts the wanderers walk between.</summary>
    public static readonly Vector3[] PatrolPoints =
    {
        new(-17, 0, 1), new(-5, 0, 0), new(5, 0, 1.5f), new(17, 0, 0.5f), new(0, 0, 10.5f), new(-10, 0, 10.5f), new(10, 0, 10.5f),
        new(-17, 0, -12), new(-7, 0, -12.8f), new(6, 0, -13), new(17, 0, -12), new(-10, 0, -4), new(10, 0, -4), new(0, 0, -4),
    };

    private const int Wanderers = 6;
    private const float GroupClearance = 1.1f;

    /// <summary>Builds the crowd under one root; the hall's solids must already stand (the grid is baked from them).</summary>
    public static GameObject Build(float hallWidth, float hallDepth)
    {
        var root = new GameObject("Crowd");
        var area = root.AddComponent<WalkableArea>();
        area._center = new Vector3(0, 1.5f, 0);
        area._size = new Vector3(hallWidth - 0.6f, 3f, hallDepth - 0.6f);
        root.AddComponent<AiManager>();

        var hub = new GameObject("PatrolHub");
        hub.transform.SetParent(root.transform, false);
        hub.AddComponent<PatrolHub>();
        foreach (var p in PatrolPoints)
        {
            var point = new GameObject("PatrolPoint");
            point.transform.SetParent(hub.transform, false);
            point.transform.position = p;
            point.AddComponent<PatrolPoint>();
        }

        var groups = new GameObject("CrowdManager");
        groups.SetActive(false);
        groups.transform.SetParent(root.transform, false);
        var manager = groups.AddComponent<CrowdManager>();
        manager._maleTalkingCrowdTemplates = CrowdTemplates.TalkingGroups(CharacterGroupName.Men);
        manager._femaleTalkingCrowdTemplates = CrowdTemplates.TalkingGroups(CharacterGroupName.Women);
        var marker = PrimitiveMeshes.Cylinder(GroupClearance, 0.05f);
        var markerMaterial = new Material("CrowdPointMarker") { color = new Color(0.9f, 0.4f, 0.2f, 1f) };
        foreach (var gender in new[] { CrowdGender.Male, CrowdGender.Female })
        {
            var spawner = new GameObject($"CrowdSpawner {gender}");
            spawner.transform.SetParent(groups.transform, false);
            spawner.AddComponent<CrowdSpawner>()._crowdGender = gender;
            foreach (var p in CrowdPoints.Where(p => p.Gender == gender))
            {
                var point = new GameObject("CrowdPoint");
                point.transform.SetParent(spawner.transform, false);
                point.transform.position = p.Position;
                point.AddComponent<MeshFilter>().sharedMesh = marker;
                var renderer = point.AddComponent<MeshRenderer>();
                renderer.sharedMaterial = markerMaterial;
                var crowdPoint = point.AddComponent<CrowdPoint>();
                crowdPoint._tempRenderer = renderer;
                crowdPoint._talkBlendIndex = p.TalkBlend;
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
        for (int i = 0; i < Idlers.Length; i++)
        {
            var idler = CrowdTemplates.Idler(people.transform, everyone[(i * 5 + 3) % everyone.Length]);
            idler.transform.position = Idlers[i].Position;
            idler.transform.rotation = Quat.Euler(0, Idlers[i].Facing, 0);
        }
        for (int i = 0; i < Wanderers; i++)
        {
            var walker = CrowdTemplates.Wanderer(people.transform, everyone[(i * 7 + 1) % everyone.Length]);
            walker.transform.position = PatrolPoints[i * PatrolPoints.Length / Wanderers];
        }
        return root;
    }
}
