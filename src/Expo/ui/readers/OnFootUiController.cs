/// <summary>The back action while the visitor walks or flies the drone.</summary>
public sealed class OnFootUiController : BackButtonReader
{
    protected override IEnumerable<ControllerScheme> Schemes => new[] { ControllerScheme.Character, ControllerScheme.Drone };
}
