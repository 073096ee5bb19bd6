using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Core.Environment;

/// <summary>
/// The ground plan of a stair piece in its own frame (x right, z forward from where it is
/// attached): the rectangle it covers and the pose at which the next piece starts. The builder
/// plans a staircase with it before it creates or moves anything.
/// </summary>
public sealed class StairShape
{
    public StairShape(Vector2 footprintMin, Vector2 footprintMax, Vector3 endPosition, float endYaw)
    {
        FootprintMin = footprintMin;
        FootprintMax = footprintMax;
        EndPosition = endPosition;
        EndYaw = endYaw;
    }

    /// <summary>Corner of the covered rectangle with the smallest x and z.</summary>
    public Vector2 FootprintMin { get; }

    public Vector2 FootprintMax { get; }

    /// <summary>Where the next piece is attached, in this piece's frame.</summary>
    public Vector3 EndPosition { get; }

    /// <summary>How far the next piece turns, in degrees (positive turns right).</summary>
    public float EndYaw { get; }

    /// <summary>Longest reach of the rectangle from the attachment point, along any axis.</summary>
    public float Reach => MathF.Max(
        MathF.Max(MathF.Abs(FootprintMin.X), MathF.Abs(FootprintMax.X)),
        MathF.Max(MathF.Abs(FootprintMin.Y), MathF.Abs(FootprintMax.Y)));

    /// <summary>A shape for a piece authored without one: its end point and a thin strip up to it.</summary>
    public static StairShape FromEndPoint(Transform endPoint, Transform unit)
    {
        var local = unit.InverseTransformPoint(endPoint.Position);
        var forward = unit.InverseTransformDirection(endPoint.Forward);
        var yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var min = new Vector2(MathF.Min(0f, local.X), MathF.Min(0f, local.Z));
        var max = new Vector2(MathF.Max(0f, local.X), MathF.Max(0f, local.Z));
        return new StairShape(min, max, local, yaw);
    }
}
