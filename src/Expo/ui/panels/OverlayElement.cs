/// <summary>Marks an element that belongs to the screen overlay.</summary>
public sealed class OverlayElement : MonoBehaviour
{
}
