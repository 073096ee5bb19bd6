using Platform.Core;
using Platform.Physics;

namespace Platform.Animation;

/// <summary>
/// The ragdoll of a humanoid rig, on its root. Its bodies stay kinematic (carried by the
/// animation) until <see cref="SetRagdoll"/>(true) lets them fall; that also disables the
/// animator, which is how the rest of the game tells that the character is dead.
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<Rigidbody> _rigidbodies = new(11);
    private Animator? _animator;

    /// <summary>The ragdoll's bodies, hips first, parents before children.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    /// <summary>Whether the bodies are simulated.</summary>
    public bool IsRagdoll { get; private set; }

    /// <summary>
    /// On: every body becomes dynamic and the animator is disabled. Off: every body becomes
    /// kinematic again and the animator is enabled.
    /// </summary>
    public void SetRagdoll(bool on)
    {
        IsRagdoll = on;
        foreach (var body in _rigidbodies)
        {
            if (body.IsDestroyed)
            {
                continue;
            }

            body.IsKinematic = !on;
            if (on)
            {
                body.WakeUp();
            }
        }

        _animator ??= GetComponent<Animator>();
        if (_animator != null)
        {
            _animator.Enabled = !on;
        }
    }

    internal void Register(Rigidbody body) => _rigidbodies.Add(body);

    /// <summary>
    /// Joint limits count from the pose the bodies are in when their joints connect: put the
    /// skeleton at rest and connect whatever is pending now, before the animation first poses it.
    /// </summary>
    internal static void ConnectAtRest(Animator animator)
    {
        animator.ResetToBindPose();
        PhysicsWorld.Current.Sync();
    }
}
