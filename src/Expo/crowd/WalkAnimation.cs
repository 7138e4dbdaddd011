/// <summary>
/// Tells the walking character's animator how fast its navigation agent moves, so that the walk
/// blends from standing to full stride with the speed and the feet stay planted.
/// </summary>
public sealed class WalkAnimation : MonoBehaviour
{
    private static readonly int Speed = Animator.StringToHash("Speed");

    [NonSerialized] private NavAgent? _agent;
    [NonSerialized] private Animator? _animator;

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        _animator = GetComponentInChildren<Animator>();
        if (_agent == null || _animator == null) Debug.LogWarning($"walking character '{name}' lacks {(_agent == null ? "a navigation agent" : "an animator")}; it does not animate its walk");
    }

    protected override void Update()
    {
        if (_agent == null || _animator == null) return;
        var v = _agent!.velocity;
        _animator!.SetFloat(Speed, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
    }
}
