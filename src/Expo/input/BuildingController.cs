/// <summary>The reader of the building mode: it reads nothing yet, so its fields stay false.</summary>
public sealed class BuildingController : VirtualController
{
    public bool PlaceBuild;
    public bool RotateBuild_Positive;
    public bool RotateBuild_Nagitive;
    public bool CancelBuild;

    public override void SetAllowedSchemes() => AllowedSchemes.Add(ControllerScheme.Building);

    public override void ReadInput() { }

    public override void ShutOffController() { }
}
