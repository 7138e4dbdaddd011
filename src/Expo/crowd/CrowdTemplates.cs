using Stagecraft.Avatars;

/// <summary>
/// The crowd's templates made from the avatar catalogue: talking groups of two to four men or women
/// standing in a ring facing its centre, idlers and wanderers.
/// </summary>
public static class CrowdTemplates
{
    /// <summary>Group sizes in turn; the members are taken from the catalogue group round the list.</summary>
    private static readonly int[] GroupSizes = { 2, 3, 4, 3 };
    /// <summary>How far each member stands from the group's centre, by group size.</summary>
    private static float Radius(int size) => size switch { 2 => 0.5f, 3 => 0.6f, _ => 0.7f };

    /// <summary>Talking groups of the catalogue group (men or women); none when the group has no avatars.</summary>
    public static GameObject[] TalkingGroups(CharacterGroupName group)
    {
        var names = Members(group);
        if (names.Length == 0) return Array.Empty<GameObject>();
        var templates = new GameObject[GroupSizes.Length];
        int next = 0;
        for (int g = 0; g < GroupSizes.Length; g++)
        {
            int size = Math.Min(GroupSizes[g], Math.Max(2, names.Length));
            var root = GameObject.CreateTemplate($"Talking {group} {g + 1}");
            for (int m = 0; m < size; m++)
            {
                // a little off the even ring, so no group looks drilled
                float angle = MathF.Tau * m / size + 0.35f * ((m * 7 + g * 3) % 5 - 2) / 5f;
                var at = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * Radius(size);
                var figure = Figure(root.transform, names[next++ % names.Length], "Crowd");
                figure.transform.localPosition = at;
                figure.transform.localRotation = Quat.LookRotation(-at);
            }
            templates[g] = root;
        }
        return templates;
    }

    /// <summary>A character standing in its idle, started at a random phase.</summary>
    public static GameObject Idler(Transform parent, string avatar)
    {
        var figure = Figure(parent, avatar, "Visitor");
        figure.AddComponent<AnimationCycleOffset>();
        return figure;
    }

    /// <summary>A walking character steered by the AI manager over the navigation grid.</summary>
    public static GameObject Wanderer(Transform parent, string avatar)
    {
        var figure = Figure(parent, avatar, "Wanderer");
        var agent = figure.AddComponent<NavAgent>();
        agent.speed = AvatarClips.WalkSpeed;
        agent.acceleration = 2f;
        agent.angularSpeed = 200f;
        agent.stoppingDistance = 0.5f;
        figure.AddComponent<RandomWanderer>();
        figure.AddComponent<WandererAvoidance>();
        figure.AddComponent<WalkAnimation>();
        return figure;
    }

    /// <summary>The avatar names of a catalogue group, in catalogue order.</summary>
    public static string[] Members(CharacterGroupName group)
    {
        var settings = Avatars.AvatarsSettings;
        if (settings == null) return Array.Empty<string>();
        return settings!.AvatarsGroups.Where(g => g.groupName == group).SelectMany(g => g.avatarDefinitions).Select(d => d.name).ToArray();
    }

    private static GameObject Figure(Transform parent, string avatar, string controller)
    {
        var go = new GameObject(avatar);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var figure = go.AddComponent<CrowdFigure>();
        figure._avatarName = avatar;
        figure._controllerName = controller;
        go.SetActive(true);
        return go;
    }
}
