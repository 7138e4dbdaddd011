namespace Stagecraft.Raycasting;

/// <summary>What the generic view ray can hit and how far it reaches.</summary>
[Serializable]
public sealed class RaycastMode
{
    public int HitLayers = Physics.DefaultRaycastLayers;
    public float InteractMaxRange = 10f;
}
