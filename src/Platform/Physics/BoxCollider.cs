using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>An oriented box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space (scaled by the object's lossy scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, List<RigidBodyShape> into)
    {
        var size = _size * scale;
        var box = new SlackBoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
        into.Add(Place(box, rotation, position + Vector3.Transform(Center * scale, rotation)));
    }
}
