/// <summary>A marker a project's music object can carry; it has no behaviour of its own.</summary>
public sealed class ProjectMusicPlayer : MonoBehaviour
{
}
