using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the walkable grid: set <see cref="Destination"/> and the agent plans a
/// path and moves the transform along it every frame (engine time, scaled) at <see cref="Speed"/>,
/// changing velocity by at most <see cref="Acceleration"/> per second, braking to halt at
/// <see cref="StoppingDistance"/> from the end. It turns the transform only when
/// <see cref="AngularSpeed"/> is above 0. Disabling it drops the path; a position set while it
/// is disabled is where it starts from when enabled again.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second; 0 leaves the facing to the game.</summary>
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public float Radius = 0.5f;
    public float BaseOffset;
    public bool AutoBraking = true;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;

    [NonSerialized] private NavigationSystem? _system;
    [NonSerialized] private readonly NavMeshPath _path = new();
    [NonSerialized] private int _corner;
    [NonSerialized] private bool _hasPath;
    [NonSerialized] private bool _arrived;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private int _plannedVersion;
    [NonSerialized] private NavGrid? _plannedGrid;

    public bool IsStopped { get; set; }
    public bool HasPath => _hasPath;
    /// <summary>Paths are planned inside the call that asks for them, so none is ever pending.</summary>
    public bool PathPending => false;
    public NavMeshPath Path => _path;
    public bool IsPathComplete => _hasPath && _path.IsComplete;

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector3 Destination
    {
        get => _hasPath ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    public Vector3 NextPosition => Transform.Position;

    public bool IsOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var g = _system?.Grid;
            return g != null && g.WorldToCell(Transform.Position, out int x, out int z) && g.IsWalkable(x, z);
        }
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0;
            var c = _path._corners;
            var p = Flat(Transform.Position);
            float d = 0;
            for (int i = _corner; i < c.Count; i++)
            {
                d += Vector3.Distance(p, Flat(c[i]));
                p = Flat(c[i]);
            }
            // Halted at the stopping distance: rounding must not leave it a hair beyond.
            return _arrived ? MathF.Min(d, StoppingDistance) : d;
        }
    }

    protected override void OnEnable() => (_system = NavigationSystem.For(Host.RequireCurrent())).Add(this);

    protected override void OnDisable()
    {
        _system?.Remove(this);
        ResetPath();
        _velocity = Vector3.Zero;
    }

    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _system is not { } system) // enabled agents have joined their system
        {
            Log.Error("\"SetDestination\" can only be called on an active agent.");
            return false;
        }
        var grid = system.Grid;
        if (TryMoveEnd(grid, target)) return true;
        if (grid == null || !system.Pathfinder.FindPath(grid, Transform.Position, target, _path))
        {
            ResetPath();
            return false;
        }
        _destination = target;
        _corner = _path._corners.Count > 1 ? 1 : 0;
        _hasPath = true;
        _arrived = false;
        _plannedGrid = grid;
        _plannedVersion = grid.Version;
        return true;
    }

    /// <summary>
    /// A chaser sets a destination every frame a little from the last one: when the new point lies
    /// in the same cell as the planned end, on an unchanged grid, and the last leg stays clear,
    /// only the end corner moves.
    /// </summary>
    private bool TryMoveEnd(NavGrid? grid, Vector3 target)
    {
        if (!_hasPath || grid == null || grid != _plannedGrid || grid.Version != _plannedVersion || !_path.IsComplete) return false;
        var c = _path._corners;
        if (c.Count < 2) return false;
        if (!grid.WorldToCell(c[^1], out int ex, out int ez) || !grid.WorldToCell(target, out int tx, out int tz) || ex != tx || ez != tz) return false;
        var end = new Vector3(target.X, grid.Height, target.Z);
        var from = _corner == c.Count - 1 ? Transform.Position : c[^2];
        if (!grid.IsClearLine(from, end)) return false;
        c[^1] = end;
        _destination = target;
        _arrived = false;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _arrived = false;
        _path.Clear();
        _corner = 0;
    }

    /// <summary>Moves the agent to a point at once and forgets its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        Transform.Position = position;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    internal void Step(float dt, NavGrid? grid)
    {
        if (_hasPath && grid != null && (grid != _plannedGrid || grid.Version != _plannedVersion))
            SetDestination(_destination);
        if (dt <= 0) return;
        var t = Transform;
        var pos = t.Position;

        Vector3 desired = Vector3.Zero;
        float left = 0;
        if (_hasPath && !IsStopped)
        {
            _arrived = false;
            left = RemainingDistance - StoppingDistance;
            if (left > 1e-4f)
            {
                var target = _path._corners[_corner];
                var dir = Flat(target) - Flat(pos);
                float len = dir.Length();
                if (len > 1e-6f)
                {
                    float speed = Speed;
                    if (AutoBraking && Acceleration > 0) speed = MathF.Min(speed, MathF.Sqrt(2 * Acceleration * left));
                    desired = dir / len * speed;
                }
            }
        }
        var change = desired - _velocity;
        float maxChange = Acceleration * dt;
        _velocity = change.Length() <= maxChange || maxChange <= 0 ? desired : _velocity + Vector3.Normalize(change) * maxChange;

        bool following = _hasPath && !IsStopped;
        if (following && left <= 1e-4f)
        {
            _velocity = Vector3.Zero; // arrived: exactly still
            _arrived = true;
        }
        float travel = _velocity.Length() * dt;
        if (following) travel = MathF.Min(travel, MathF.Max(left, 0));

        if (travel > 0 && UpdatePosition)
        {
            var moved = following ? Advance(pos, travel) : pos + _velocity * dt;
            float y = grid != null ? grid.Height + BaseOffset : pos.Y;
            t.Position = new Vector3(moved.X, y, moved.Z);
        }
        if (UpdateRotation && AngularSpeed > 0 && _velocity.LengthSquared() > 1e-8f)
        {
            var want = QuaternionUtil.LookRotation(Vector3.Normalize(_velocity), Vector3.UnitY);
            float angle = QuaternionUtil.Angle(t.Rotation, want);
            float stepDeg = AngularSpeed * dt;
            t.Rotation = angle <= stepDeg ? want : Quaternion.Slerp(t.Rotation, want, stepDeg / angle);
        }
    }

    /// <summary>Walks <paramref name="distance"/> along the corners from <paramref name="pos"/>.</summary>
    private Vector3 Advance(Vector3 pos, float distance)
    {
        var c = _path._corners;
        var p = pos;
        while (distance > 0 && _corner < c.Count)
        {
            var target = new Vector3(c[_corner].X, p.Y, c[_corner].Z);
            float d = Vector3.Distance(p, target);
            if (d > distance)
            {
                p += (target - p) * (distance / d);
                break;
            }
            p = target;
            distance -= d;
            if (_corner < c.Count - 1) _corner++;
            else break;
        }
        return p;
    }
}
