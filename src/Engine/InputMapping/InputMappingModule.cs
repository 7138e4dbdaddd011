namespace Brivora.Engine.InputMapping;

/// <summary>Recomputes every player's actions right after the devices are read (and the UI has taken its pointer events).</summary>
internal sealed class InputMappingModule : EngineModule
{
    public override void Reset() => InputMapper.Reset();

    public override void AfterInput() => InputMapper.Tick();
}
