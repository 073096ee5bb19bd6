using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Navigation;

/// <summary>
/// Walks its object over the navigation mesh towards a destination. Agents move at the physics
/// stage of the frame, before any Update, so every Update reads this frame's
/// <see cref="Velocity"/> and position; a destination set in Update is followed from the next
/// frame's move. The agent keeps to the surface height, speeds up and brakes at
/// <see cref="Acceleration"/> so that it stops <see cref="StoppingDistance"/> short of the end of
/// its path without overshooting, and heads for the closest reachable point when the
/// destination cannot be reached. It turns its object only with <see cref="UpdateRotation"/>.
/// A transform moved from outside (root motion, placement) is taken as the new position,
/// brought back onto the mesh, and the path is planned again from there.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private const float Arrived = 1e-4f;

    private readonly List<Vector3> _corners = new(16);
    private NavigationSystem? _system;
    private NavLocation _location;
    private Vector3 _destination;
    private bool _hasDestination;
    private int _cornerIndex;
    private float _speed;
    private Vector3 _velocity;
    private Vector3 _written;
    private int _meshVersion = -1;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up and for braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate in degrees per second, used only with <see cref="UpdateRotation"/>.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How far short of the end of its path the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>
    /// Where the agent is going: the end of its path (the reachable point nearest the requested
    /// target) while it has one, else the target as last set.
    /// </summary>
    public Vector3 Destination
    {
        get => HasPath ? _corners[^1] : _destination;
        set => SetDestination(value);
    }

    /// <summary>The agent's ground-plane velocity over its last move (y is zero); setting it changes the current speed.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _speed = Math.Min(new Vector2(value.X, value.Z).Length(), Speed);
        }
    }

    /// <summary>While stopped the agent stands still but keeps its destination and path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Distance left along the path; zero without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var total = 0f;
            var from = Transform.Position;
            for (var i = _cornerIndex; i < _corners.Count; i++)
            {
                total += Vector3.Distance(from, _corners[i]);
                from = _corners[i];
            }

            return total;
        }
    }

    public bool HasPath => _corners.Count > 0;

    /// <summary>Paths are planned at once, so this is always false.</summary>
    public bool PathPending => false;

    /// <summary>Whether the agent turns its object toward where it walks (characters turn themselves).</summary>
    public bool UpdateRotation { get; set; }

    public bool IsOnNavMesh => _location.IsValid && IsActiveAndEnabled;

    /// <summary>Plans a path to the target; false when the agent is not on a mesh yet (the target is kept).</summary>
    public bool SetDestination(Vector3 target)
    {
        // Setting the same target every frame keeps the path instead of planning it again.
        if (_hasDestination && target == _destination && HasPath && _system != null && _meshVersion == _system.Version)
        {
            return true;
        }

        _destination = target;
        _hasDestination = true;
        return IsActiveAndEnabled && Plan();
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _speed = 0f;
        _velocity = Vector3.Zero;
        var system = _system ?? NavigationSystem.Current;
        if (!system.FindNearest(position, out var location))
        {
            return false;
        }

        _location = location;
        _meshVersion = system.Version;
        Place(location.Point);
        return true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _cornerIndex = 0;
    }

    internal void Tick(float deltaTime)
    {
        var system = _system!;
        if (_meshVersion != system.Version || !_location.IsValid)
        {
            Bind(system);
            if (!_location.IsValid)
            {
                _velocity = Vector3.Zero;
                return;
            }
        }

        var position = Transform.Position;
        if (position != _written)
        {
            _location = NavigationSystem.Locate(_location, position.X, position.Z, position.Y);
            Place(_location.Point);
            if (_hasDestination)
            {
                Plan();
            }
        }

        if (IsStopped || !HasPath || deltaTime <= 0f)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        Walk(system, deltaTime);
    }

    protected override void OnEnable()
    {
        _system = NavigationSystem.Current;
        _system.Add(this);
        _speed = 0f;
        _velocity = Vector3.Zero;
        Bind(_system);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _velocity = Vector3.Zero;
        _speed = 0f;
        _location = default;
        _corners.Clear();
    }

    private void Bind(NavigationSystem system)
    {
        _meshVersion = system.Version;
        if (!system.FindNearest(Transform.Position, out var location))
        {
            _location = default;
            _corners.Clear();
            return;
        }

        _location = location;
        Place(location.Point);
        if (_hasDestination)
        {
            Plan();
        }
    }

    private bool Plan()
    {
        _corners.Clear();
        _cornerIndex = 0;
        if (!_location.IsValid || _system == null)
        {
            return false;
        }

        if (!_system.CalculatePath(_location, _destination, _corners))
        {
            _corners.Clear();
            return false;
        }

        // The first corner is where the agent stands.
        _cornerIndex = _corners.Count > 1 ? 1 : 0;
        return true;
    }

    private void Walk(NavigationSystem system, float deltaTime)
    {
        var position = Transform.Position;
        var remaining = FlatRemaining(position) - Math.Max(0f, StoppingDistance);
        if (remaining <= Arrived)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        // Brake so the speed reaches zero exactly at the stopping point.
        var limit = Math.Min(Math.Max(0f, Speed), MathF.Sqrt(2f * Math.Max(Acceleration, 1e-3f) * remaining));
        _speed = Math.Min(_speed + (Math.Max(Acceleration, 0f) * deltaTime), limit);
        var travel = Math.Min(_speed * deltaTime, remaining);
        var x = position.X;
        var z = position.Z;
        var heading = Vector2.Zero;
        while (travel > 0f && _cornerIndex < _corners.Count)
        {
            var corner = _corners[_cornerIndex];
            var step = new Vector2(corner.X - x, corner.Z - z);
            var length = step.Length();
            if (length <= travel)
            {
                x = corner.X;
                z = corner.Z;
                travel -= length;
                if (length > 1e-6f)
                {
                    heading = step / length;
                }

                if (_cornerIndex < _corners.Count - 1)
                {
                    _cornerIndex++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                heading = step / length;
                x += heading.X * travel;
                z += heading.Y * travel;
                travel = 0f;
            }
        }

        _location = NavigationSystem.Locate(_location, x, z, position.Y);
        var next = _location.Point;

        // Ground-plane velocity: a step up is not a burst of vertical speed.
        _velocity = new Vector3(next.X - position.X, 0f, next.Z - position.Z) / deltaTime;
        Place(next);
        if (UpdateRotation && heading != Vector2.Zero)
        {
            var wanted = MathX.LookRotation(new Vector3(heading.X, 0f, heading.Y), Vector3.UnitY);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, wanted, AngularSpeed * deltaTime);
        }
    }

    private float FlatRemaining(Vector3 position)
    {
        var total = 0f;
        var x = position.X;
        var z = position.Z;
        for (var i = _cornerIndex; i < _corners.Count; i++)
        {
            var corner = _corners[i];
            total += new Vector2(corner.X - x, corner.Z - z).Length();
            x = corner.X;
            z = corner.Z;
        }

        return total;
    }

    private void Place(Vector3 point)
    {
        if (Transform.Position != point)
        {
            Transform.Position = point;
        }

        _written = Transform.Position;
    }
}
