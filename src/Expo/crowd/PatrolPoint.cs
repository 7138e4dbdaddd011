/// <summary>One place a wanderer may walk to; its world position is taken when it wakes.</summary>
public sealed class PatrolPoint : MonoBehaviour
{
    [NonSerialized] private Vector3 _position;

    public Vector3 Position => _position;

    protected override void Awake() => _position = transform.position;
}
