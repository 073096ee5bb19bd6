using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Makes the colliders on its object and below it (up to another body) move under physics.
/// Defaults: mass 1, gravity on, not kinematic. A kinematic body follows its transform and
/// pushes nothing it is not driven into.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool IsSleeping => false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Pushes away from <paramref name="position"/>, fading linearly to zero at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
    }

    public void WakeUp()
    {
    }
}
