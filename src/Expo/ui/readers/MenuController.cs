/// <summary>The back action while a menu is open.</summary>
public sealed class MenuController : BackButtonReader
{
    protected override IEnumerable<ControllerScheme> Schemes => new[] { ControllerScheme.InGameMenu };
}
