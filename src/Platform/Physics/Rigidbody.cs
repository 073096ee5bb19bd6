using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Makes the colliders on its object and below it (down to another body) move under physics.
/// Defaults: mass 1, gravity on, not kinematic. A kinematic body follows its transform; it is
/// seen by queries but collides with nothing, so it pushes nothing.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;

    // The solver's own defaults: about 0.316 per second for a whole second.
    private float _sleepThreshold = 0.316f;
    private float _sleepDelay = 1f;

    /// <summary>Total mass; values at or below zero are taken as a tiny positive mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            PhysicsWorld.RefreshMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Link != null)
            {
                Link.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is carried by its transform (animation) instead of by physics.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Physics?.RefreshMotion(this);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Link != null && !_isKinematic ? Link.Body.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (Link != null && !_isKinematic)
            {
                Link.Body.Velocity = value.ToJ();
                Physics?.Wake(this);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null && !_isKinematic ? Link.Body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link != null && !_isKinematic)
            {
                Link.Body.AngularVelocity = value.ToJ();
                Physics?.Wake(this);
            }
        }
    }

    /// <summary>Linear damping per second (0 none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            PhysicsWorld.RefreshDamping(this);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            PhysicsWorld.RefreshDamping(this);
        }
    }

    /// <summary>
    /// Speed (units per second, and radians per second when turning) under which the body may
    /// come to rest, once it has stayed under it for <see cref="SleepDelay"/>.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = Math.Max(0f, value);
            PhysicsWorld.RefreshDamping(this);
        }
    }

    /// <summary>Seconds the body must stay slower than <see cref="SleepThreshold"/> before it rests.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = Math.Max(0f, value);
            PhysicsWorld.RefreshDamping(this);
        }
    }

    /// <summary>
    /// When this body has stayed under <see cref="SleepThreshold"/> for <see cref="SleepDelay"/>,
    /// everything joined to it rests too, even parts that still twitch (a ragdoll whose hips lie still).
    /// </summary>
    public bool RestsItsIsland { get; set; }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => Link != null && !_isKinematic && !Link.Body.IsActive;

    internal PhysicsWorld? Physics { get; set; }

    internal PhysicsBody? Link { get; set; }

    /// <summary>Applies a force or a change of velocity; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        if (Link == null)
        {
            // Not simulated yet: keep the velocity change for when the body is made.
            if (mode == ForceMode.Impulse)
            {
                _velocity += force / SafeMass;
            }
            else if (mode == ForceMode.VelocityChange)
            {
                _velocity += force;
            }

            return;
        }

        var body = Link.Body;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ());
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * SafeMass).ToJ());
                break;
            case ForceMode.Impulse:
                body.Velocity += (force / SafeMass).ToJ();
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJ();
                break;
        }

        Physics?.Wake(this);
    }

    /// <summary>
    /// Pushes away from <paramref name="position"/> (moved down by <paramref name="upwardsModifier"/>),
    /// fading linearly to zero at <paramref name="radius"/>; a radius of zero does not fade.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Transform.Position;
        var origin = position - new Vector3(0f, upwardsModifier, 0f);
        var offset = centre - origin;
        var distance = offset.Length();
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    public void WakeUp()
    {
        if (Link != null && !_isKinematic)
        {
            Physics?.Wake(this);
        }
    }

    internal float SafeMass => _mass > 1e-4f ? _mass : 1e-4f;

    internal MotionType Motion => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => Physics?.Unregister(this);
}
