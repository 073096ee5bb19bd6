using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/>
/// on its object or above it; with none it is static and follows its transform when that moves.
/// Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger takes part in queries that ask for triggers and never collides.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled by its lossy scale).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => SceneObject.Layer;

    /// <summary>Asks the physics world to rebuild the shape before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
    }
}
