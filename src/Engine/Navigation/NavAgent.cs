namespace Brivora.Engine;

/// <summary>
/// Walks its object along grid paths each frame (after Update). <see cref="SetDestination"/> plans at once
/// (there is no pending state); the agent then follows the path's corners exactly, speeding up and braking
/// with <see cref="acceleration"/>, turning to face its way at <see cref="angularSpeed"/>, and stopping
/// <see cref="stoppingDistance"/> short of the end. An unreachable destination leaves the agent standing.
/// Agents do not avoid each other or moving bodies.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed in m/s.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>m/s² for both speeding up and braking.</summary>
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Brake so as to stop at the end rather than overshoot.</summary>
    public bool autoBraking = true;
    public bool updateRotation = true;
    /// <summary>Height of the object's pivot above the floor (half the height for a centred capsule).</summary>
    public float baseOffset;
    /// <summary>When set, the agent holds still but keeps its path.</summary>
    public bool isStopped;
    /// <summary>The grid to walk; null uses <see cref="NavGrid.current"/>.</summary>
    [NonSerialized] public NavGrid? grid;

    [NonSerialized] private readonly List<Vector3> _corners = new();
    [NonSerialized] private int _next;
    [NonSerialized] private float _speed;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _destination;

    public bool hasPath => _corners.Count > 0;
    /// <summary>Always false: paths are planned when asked.</summary>
    public bool pathPending => false;
    public Vector3 velocity => _velocity;

    /// <summary>The end of the current path (after moving it onto the grid), or the last destination asked for.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => hasPath ? _corners[Math.Min(_next, _corners.Count - 1)] : FootPosition;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float total = 0f;
            Vector3 at = FootPosition;
            for (int i = _next; i < _corners.Count; i++)
            {
                total += Vector3.Distance(at, _corners[i]);
                at = _corners[i];
            }
            return total;
        }
    }

    /// <summary>A copy of the current path.</summary>
    public NavPath path => new() { corners = _corners.ToArray(), status = hasPath ? NavPathStatus.Complete : NavPathStatus.Invalid };

    private Vector3 FootPosition => transform.position - new Vector3(0f, baseOffset, 0f);

    private NavGrid? Grid => grid ?? NavGrid.current;

    /// <summary>Plans a path to <paramref name="target"/>; false (and no path) when it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        var g = Grid;
        if (g is null)
        {
            Debug.LogOnce(LogLevel.Error, $"nav.nogrid.{InstanceId}", $"NavAgent '{name}': no NavGrid has been baked, so it cannot plan to {target}");
            ResetPath();
            return false;
        }
        if (!g.FindPath(FootPosition, target, _corners))
        {
            g.TryCell(target, out int cx, out int cz);
            Debug.LogOnce(LogLevel.Warning, $"nav.unreachable.{InstanceId}.{cx}.{cz}",
                $"NavAgent '{name}' at {transform.position} cannot reach {target}: it is off the walkable area or not connected to it; the agent stays");
            ResetPath();
            return false;
        }
        _next = 1;
        _destination = _corners[^1];
        return true;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> and drops its path; false when there is none close by.</summary>
    public bool Warp(Vector3 position)
    {
        var g = Grid;
        if (g is null || !g.SamplePosition(position, out var onGrid, g.SnapDistance))
        {
            Debug.LogWarning($"NavAgent '{name}': cannot warp to {position}, it is not on or near the walkable area");
            return false;
        }
        ResetPath();
        transform.position = onGrid + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    internal void Tick(float dt)
    {
        if (!hasPath || dt <= 0f) return;
        float left = remainingDistance - stoppingDistance;
        if (isStopped || left <= 1e-4f)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }
        float target = speed;
        if (autoBraking && acceleration > 0f) target = MathF.Min(target, MathF.Sqrt(2f * acceleration * left));
        _speed = Mathf.MoveTowards(_speed, target, acceleration * dt);
        float travel = MathF.Min(_speed * dt, left);

        Vector3 at = FootPosition, start = at;
        while (travel > 0f && _next < _corners.Count)
        {
            Vector3 corner = _corners[_next];
            float d = Vector3.Distance(at, corner);
            if (d <= travel)
            {
                at = corner;
                travel -= d;
                _next++;
            }
            else
            {
                at += (corner - at) * (travel / d);
                travel = 0f;
            }
        }
        _velocity = (at - start) / dt;
        transform.position = at + new Vector3(0f, baseOffset, 0f);
        Face(dt);
    }

    private void Face(float dt)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (!updateRotation || flat.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(flat), angularSpeed * dt);
    }

    internal override void InternalEnable() => NavigationModule.Agents.Add(this);

    internal override void InternalDisable()
    {
        NavigationModule.Agents.Remove(this);
        _speed = 0f;
        _velocity = Vector3.Zero;
    }
}
