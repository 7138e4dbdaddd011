namespace Brivora.Engine.Localization;

/// <summary>Terms and the current language; nothing runs per frame, a new host starts from no sheet.</summary>
internal sealed class LocalizationModule : EngineModule
{
    public override void Reset() => LocalizationManager.Reset();
}
