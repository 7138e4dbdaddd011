namespace Brivora.Engine;

/// <summary>Mixes the frame's sound once LateUpdate and the pose corrections are done, so sources and listener have settled.</summary>
internal sealed class AudioModule : EngineModule
{
    public override void Reset() => AudioSystem.Reset();

    public override void BuildFrame(RenderFrame frame) => AudioSystem.Update();
}
