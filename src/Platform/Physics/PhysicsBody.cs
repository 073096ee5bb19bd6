using Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// One Jitter2 body and the transform it mirrors: either a <see cref="Rigidbody"/>'s body with
/// the colliders below it, or the static body of a single collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JRigidBody body, Transform transform, Rigidbody? owner)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
        body.Tag = this;
    }

    public JRigidBody Body { get; }

    public Transform Transform { get; }

    /// <summary>The component that owns the body; null for a static collider's own body.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new(2);

    /// <summary>The transform version last read from or written to the body.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Depth of the transform in its hierarchy, so parents are written before children.</summary>
    public int Depth { get; set; }

    /// <summary>Fixed steps in a row this body has been under its sleep threshold.</summary>
    public int StillSteps { get; set; }

    /// <summary>Whether the body was awake before the steps of this frame.</summary>
    public bool WasActive { get; set; }
}
