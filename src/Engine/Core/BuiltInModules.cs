/*
 * Adds the engine services' callbacks to the shared FrameHooks lists and lets physics, navigation,
 * video and IK register themselves. ResetRegistries clears the services' state but leaves
 * _registered set, so a later EnsureRegistered adds nothing.
 */
using Brivora.Engine.Localization;

namespace Brivora.Engine;

/// <summary>Hooks the engine's own services into the frame once per process, and clears their registries per host.</summary>
internal static class BuiltInModules
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        // Without this flag a second call would add each callback again, and the scene would be
        // built twice per frame.
        _registered = true;
        // The lambda looks up EventSystem.current on each call, not once at registration.
        FrameHooks.AfterInput.Add(() => EventSystem.current.Process());
        FrameHooks.AfterInput.Add(InputMapping.InputMapper.Tick);
        FrameHooks.BuildFrame.Add(SceneFrameBuilder.Build);
        FrameHooks.BuildFrame.Add(UiFrameBuilder.Build);
        FrameHooks.BuildFrame.Add(_ => AudioSystem.Update()); // after LateUpdate: sources and listener have settled
        PhysicsModule.Register();
        NavigationModule.Register();
        VideoModule.Register();
        Ik.IkModule.Register();
    }

    public static void ResetRegistries()
    {
        Canvas.ResetAll();
        Camera.ResetAll();
        Light.ResetAll();
        Renderer.ResetAll();
        RenderSettings.Reset();
        EventSystem.Reset();
        LocalizationManager.Reset();
        PhysicsModule.Reset();
        NavigationModule.Reset();
        Ik.IkModule.Reset();
        InputMapping.InputMapper.Reset();
        AudioSystem.Reset();
        VideoModule.Reset();
    }
}
