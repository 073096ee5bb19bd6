using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Walks its object over the navigation mesh towards a destination. Agents move at the physics
/// stage of the frame, before any Update, so every Update reads this frame's
/// <see cref="Velocity"/> and position; a destination set in Update is followed from the next
/// frame. Characters turn themselves unless <see cref="UpdateRotation"/> is set.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate in degrees per second, used only with <see cref="UpdateRotation"/>.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public Vector3 Destination
    {
        get => default;
        set => SetDestination(value);
    }

    public Vector3 Velocity { get; set; }

    public bool IsStopped { get; set; }

    public float RemainingDistance => 0f;

    public bool HasPath => false;

    public bool PathPending => false;

    public bool UpdateRotation { get; set; }

    public bool IsOnNavMesh => false;

    public bool SetDestination(Vector3 target) => false;

    public bool Warp(Vector3 position) => false;

    public void ResetPath()
    {
    }
}
