using Brivora.Engine.Ik;
using Brivora.Engine.InputMapping;
using Brivora.Engine.Localization;

namespace Brivora.Engine;

/// <summary>
/// Every engine package, in the order its hooks run within each point of the frame (the scene is
/// drawn before the UI, the UI takes its pointer events before the input mapping reads the devices).
/// A new package adds its module here, and nowhere else.
/// </summary>
internal static class EngineModules
{
    public static readonly List<EngineModule> All = new()
    {
        new RenderingModule(),
        new UiModule(),
        new InputMappingModule(),
        new LocalizationModule(),
        new AnimationModule(), // before physics: animators that animate with physics move first
        new PhysicsModule(),
        new NavigationModule(),
        new IkModule(),
        new VirtualCameraModule(), // after IK: cameras follow the final poses
        new AudioModule(),
        new VideoModule(),
    };
}
