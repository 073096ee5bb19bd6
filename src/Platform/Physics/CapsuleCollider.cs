/*
 * Builds one physics capsule from a radius, a total height and an axis, which can be changed at
 * any time. Each setter marks the shape dirty, and BuildShapes works out the scaled capsule from
 * the current values. The capsule is made along Y and then turned onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A capsule collider along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Turns +Y onto +X; AlongZ turns +Y onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total length including both caps.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 position, Vector3 scale, List<RigidBodyShape> into)
    {
        var abs = Vector3.Abs(scale);
        // Any direction other than 0 or 2 counts as Y. With scale (1, 3, 2), the default capsule
        // gets radius 1 and height 6, leaving 4 between the caps.
        var (along, across, turn) = _direction switch
        {
            0 => (abs.X, Math.Max(abs.Y, abs.Z), AlongX),
            2 => (abs.Z, Math.Max(abs.X, abs.Y), AlongZ),
            _ => (abs.Y, Math.Max(abs.X, abs.Z), Quaternion.Identity),
        };
        var radius = Positive(_radius * across);
        // Keeps the straight part from going negative; a height below the diameter gives a sphere.
        var height = Math.Max(_height * along, 2f * radius);
        var capsule = new SlackCapsuleShape(radius, height - 2f * radius);
        // The turn applies before the object's rotation and leaves the centre offset alone.
        into.Add(Place(capsule, rotation * turn, position + Vector3.Transform(Center * scale, rotation)));
    }
}
