/// <summary>What the on-screen controls need of the camera manager: how many camera modes the scene offers.</summary>
public interface ICameraModeList
{
    int CameraModeCount { get; }
}
