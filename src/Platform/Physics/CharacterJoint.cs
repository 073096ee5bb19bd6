using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A ball socket between this object's body and <see cref="ConnectedBody"/> (or the world), with a
/// swing cone around <see cref="Axis"/> and a twist limit about it; for ragdolls.
/// </summary>
public sealed class CharacterJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The socket's position in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Half angle of the swing cone, in degrees.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Twist limits in degrees.</summary>
    public float LowTwistLimit { get; set; } = -30f;

    public float HighTwistLimit { get; set; } = 30f;
}
