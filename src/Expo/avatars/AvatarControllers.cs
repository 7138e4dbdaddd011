namespace Stagecraft.Avatars;

/// <summary>
/// The state machines that avatar definitions name: "Visitor" (the selection preview and the hall)
/// stands and runs through the idles ("Stand.Idle" first); "Crowd" talks in one of four variants
/// chosen by "TalkBlend" (0 explaining, 1 both hands, 2 listening, 3 looking round the group);
/// "Wanderer" walks, blending from a stand to the full walk by its "Speed" in m/s.
/// </summary>
public static class AvatarControllers
{
    private static readonly Dictionary<string, Func<AnimatorController>> Builders = new(StringComparer.Ordinal)
    {
        ["Visitor"] = Visitor,
        ["Crowd"] = Crowd,
        ["Wanderer"] = Wanderer,
    };

    private static readonly Dictionary<string, AnimatorController> Built = new(StringComparer.Ordinal);

    /// <summary>The controller of that name (made once), or null with a logged error.</summary>
    public static AnimatorController? Find(string name)
    {
        if (name.Length == 0) return null;
        // made again when the engine that held it has gone (a controller is an engine object)
        if (Built.TryGetValue(name, out var c) && c != null) return c;
        if (!Builders.TryGetValue(name, out var build))
        {
            Debug.LogError($"there is no avatar animation controller named '{name}' (known: {string.Join(", ", Builders.Keys)})");
            return null;
        }
        return Built[name] = build();
    }

    private static AnimatorController Visitor()
    {
        var controller = new AnimatorController("Visitor");
        var stand = controller.AddLayer("Base Layer").stateMachine.AddStateMachine("Stand");
        var breathing = AvatarClips.Breathing();
        var idle = stand.AddState("Idle", breathing);
        var look = stand.AddState("LookAround", AvatarClips.LookAround());
        var rest = stand.AddState("Rest", breathing);
        var shift = stand.AddState("WeightShift", AvatarClips.WeightShift());
        stand.defaultState = idle;
        Chain(idle, look, 2f);
        Chain(look, rest, 1f);
        Chain(rest, shift, 2f);
        Chain(shift, idle, 1f);
        return controller;
    }

    private static AnimatorController Crowd()
    {
        var controller = new AnimatorController("Crowd");
        controller.AddParameter("TalkBlend", AnimatorControllerParameterType.Float);
        var variants = new BlendTree("TalkVariants") { blendType = BlendTreeType.Simple1D, blendParameter = "TalkBlend" };
        variants.AddChild(AvatarClips.TalkingGesture(), 0f);
        variants.AddChild(AvatarClips.TalkingBothHands(), 1f);
        variants.AddChild(AvatarClips.Breathing(), 2f);
        variants.AddChild(AvatarClips.LookAround(), 3f);
        var machine = controller.AddLayer("Base Layer").stateMachine;
        machine.defaultState = machine.AddState("Talk", variants);
        return controller;
    }

    private static AnimatorController Wanderer()
    {
        var controller = new AnimatorController("Wanderer");
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var walk = new BlendTree("WalkSpeed") { blendType = BlendTreeType.Simple1D, blendParameter = "Speed" };
        walk.AddChild(AvatarClips.Breathing(), 0f);
        walk.AddChild(AvatarClips.Walk(), AvatarClips.WalkSpeed);
        var machine = controller.AddLayer("Base Layer").stateMachine;
        machine.defaultState = machine.AddState("Walk", walk);
        return controller;
    }

    /// <summary>From one state to the next after some loops, with a short fixed cross-fade.</summary>
    private static void Chain(AnimatorState from, AnimatorState to, float loops)
    {
        var t = from.AddTransition(to, hasExitTime: true);
        t.exitTime = loops;
        t.hasFixedDuration = true;
        t.duration = 0.5f;
    }
}
