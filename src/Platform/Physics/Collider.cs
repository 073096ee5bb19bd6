using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A solid or trigger shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/>
/// on its object or above it; with none it is static and follows its transform when that moves.
/// Its layer is its object's layer. Centre and size are in local space, scaled by the object's
/// lossy scale.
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
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Physics?.Flush();
            return Attached?.Owner;
        }
    }

    public int Layer => SceneObject.Layer;

    internal PhysicsWorld? Physics { get; set; }

    internal PhysicsBody? Attached { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new(1);

    internal bool Queued { get; set; }

    /// <summary>The lossy scale the shapes were built with.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>
    /// Makes the Jitter2 shapes of this collider, placed in the frame of the body that carries
    /// them: <paramref name="rotation"/> and <paramref name="position"/> give this object's pose in
    /// that frame, <paramref name="scale"/> its lossy scale.
    /// </summary>
    internal abstract void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, List<RigidBodyShape> into);

    protected override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Asks the physics world to rebuild the shape before the next step or query.</summary>
    protected void MarkShapeDirty() => Physics?.Queue(this);

    /// <summary>Wraps a shape made around its own origin so it sits at an offset and turn in the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation)
    {
        if (translation.LengthSquared() < 1e-12f && Math.Abs(Math.Abs(rotation.W) - 1f) < 1e-6f)
        {
            return shape;
        }

        var matrix = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new SlackTransformedShape(shape, translation.ToJ(), matrix);
    }

    internal static float Positive(float value) => Math.Max(Math.Abs(value), 1e-4f);
}
