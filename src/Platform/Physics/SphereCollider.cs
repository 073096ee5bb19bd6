using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A sphere collider; its radius is scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, List<RigidBodyShape> into)
    {
        var largest = Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)));
        var sphere = new SlackSphereShape(Positive(_radius * largest));
        into.Add(Place(sphere, rotation, position + Vector3.Transform(Center * scale, rotation)));
    }
}
