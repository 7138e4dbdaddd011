namespace Brivora.Engine;

/// <summary>Cameras, lights and renderers: the frame's 3D drawing list.</summary>
internal sealed class RenderingModule : EngineModule
{
    public override void Reset()
    {
        Camera.ResetAll();
        Light.ResetAll();
        Renderer.ResetAll();
        LODGroup.ResetAll();
        RenderSettings.Reset();
    }

    public override void BuildFrame(RenderFrame frame) => SceneFrameBuilder.Build(frame);
}
