/// <summary>
/// The state machine of the simple player controller: one blend on "speedFloat" from standing (0)
/// through the run (1, full input on one axis) to the sprint (2, full input on both). The controller
/// moves the body itself, so the clips' root motion is not applied.
/// </summary>
public static class PlayerControllerAnimation
{
    public const string SpeedParameter = "speedFloat";
    private static AnimatorController? _built;

    public static AnimatorController Get()
    {
        // made again when the engine that held it has gone (a controller is an engine object)
        if (_built == null) _built = Build();
        return _built!;
    }

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("SimplePlayer");
        controller.AddParameter(SpeedParameter, AnimatorControllerParameterType.Float);
        var blend = new BlendTree("Speed") { blendType = BlendTreeType.Simple1D, blendParameter = SpeedParameter };
        blend.AddChild(Stagecraft.Avatars.AvatarClips.Breathing(), 0f);
        blend.AddChild(GaitClips.Loop(LocomotionGaits.Run), 1f);
        blend.AddChild(GaitClips.Loop(LocomotionGaits.Sprint), 2f);
        var machine = controller.AddLayer("Base Layer").stateMachine;
        machine.defaultState = machine.AddState("Move", blend);
        return controller;
    }
}
