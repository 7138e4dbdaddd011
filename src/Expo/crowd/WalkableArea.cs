/// <summary>
/// Bakes the navigation grid the hall's walkers use, once every object of the hall is in place: the
/// box between <see cref="_center"/> ± half <see cref="_size"/>, whose top is where the floor is sought from.
/// </summary>
public sealed class WalkableArea : MonoBehaviour
{
    public Vector3 _center;
    public Vector3 _size = new(10, 3, 10);
    public float _cellSize = 0.25f;
    public float _agentRadius = 0.3f;

    protected override void Start()
    {
        if (NavGrid.Bake(new Bounds(_center, _size), _cellSize, _agentRadius) == null)
            Debug.LogError($"walkable area '{name}': no navigation grid, so the hall's wanderers stand still");
    }
}
