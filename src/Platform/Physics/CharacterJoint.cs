using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A ball socket between this object's body and <see cref="ConnectedBody"/> (or the world), with a
/// swing cone around <see cref="Axis"/> and a twist limit about it; for ragdolls. The joint is
/// made, with the settings it has then, as soon as both bodies exist: the pose they have at that
/// moment is zero swing and twist. The two bodies it holds do not collide with each other.
/// </summary>
public sealed class CharacterJoint : Component
{
    private Rigidbody? _connectedBody;

    /// <summary>The other body; null ties this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Physics?.JointChanged();
        }
    }

    /// <summary>The socket's position in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Half angle of the swing cone, in degrees.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Lower twist limit in degrees.</summary>
    public float LowTwistLimit { get; set; } = -30f;

    /// <summary>Upper twist limit in degrees.</summary>
    public float HighTwistLimit { get; set; } = 30f;

    /// <summary>The socket in the connected body's local space (world space without one), set when the joint is made.</summary>
    public Vector3 ConnectedAnchor { get; internal set; }

    /// <summary>True while the joint's constraints are in the simulation.</summary>
    public bool IsConnected => Socket != null;

    internal PhysicsWorld? Physics { get; set; }

    internal BallSocket? Socket { get; set; }

    internal ConeLimit? Cone { get; set; }

    internal TwistAngle? Twist { get; set; }

    internal Rigidbody? OwnBody { get; set; }

    internal Rigidbody? OtherBody { get; set; }

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => Physics?.Unregister(this);
}
