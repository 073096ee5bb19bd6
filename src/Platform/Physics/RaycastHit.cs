using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>The first thing a ray or sweep struck.</summary>
public struct RaycastHit
{
    /// <summary>World point of contact (for a sweep, the point on the struck collider).</summary>
    public Vector3 Point { get; set; }

    /// <summary>Surface normal at the point; zero when the query started inside the collider.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance travelled along the direction before the hit.</summary>
    public float Distance { get; set; }

    public Collider Collider { get; set; }

    /// <summary>The transform of the object that carries the collider (not its body's root).</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The body the collider belongs to; null for static colliders.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
