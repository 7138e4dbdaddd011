namespace Brivora.Engine;

/// <summary>The UI toolkit: pointer, selection and navigation events after the devices are read, and the UI drawing list.</summary>
internal sealed class UiModule : EngineModule
{
    public override void Reset()
    {
        Canvas.ResetAll();
        EventSystem.Reset();
    }

    public override void AfterInput() => EventSystem.current.Process();

    public override void BuildFrame(RenderFrame frame) => UiFrameBuilder.Build(frame);
}
