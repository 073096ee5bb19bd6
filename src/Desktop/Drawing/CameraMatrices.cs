using System.Numerics;
using Platform.Rendering;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// The view and projection of a camera in OpenGL's terms. Our world is left-handed (+Z forward)
/// and OpenGL's eye space looks down -Z, so the view flips Z: +X stays on the right of the
/// screen, and triangles that face the camera arrive clockwise (front-face culling keeps them).
/// </summary>
internal readonly struct CameraMatrices
{
    public CameraMatrices(Camera camera, float aspect)
    {
        var t = camera.Transform;
        Position = t.Position;
        Right = t.Right;
        Up = t.Up;
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(world, out var viewLeftHanded);
        ViewLeftHanded = viewLeftHanded;
        Near = MathF.Max(camera.NearClip, 0.001f);
        Far = MathF.Max(camera.FarClip, Near + 0.01f);
        TanHalfY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        TanHalfX = TanHalfY * aspect;

        // raylib matrices are column-vector: the transpose of System.Numerics' row-vector ones.
        View = Matrix4x4.Transpose(viewLeftHanded * Matrix4x4.CreateScale(1f, 1f, -1f));
        var f = 1f / TanHalfY;
        Projection = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), 2f * Far * Near / (Near - Far),
            0f, 0f, -1f, 0f);
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Matrix4x4 ViewLeftHanded { get; }

    /// <summary>raylib layout.</summary>
    public Matrix4x4 View { get; }

    /// <summary>raylib layout.</summary>
    public Matrix4x4 Projection { get; }

    public float Near { get; }

    public float Far { get; }

    public float TanHalfX { get; }

    public float TanHalfY { get; }

    /// <summary>
    /// Whether a sphere swept from <paramref name="from"/> to <paramref name="to"/> can reach the
    /// frustum cut off at <paramref name="far"/>: false only when one plane has both ends beyond it.
    /// </summary>
    public bool MaySeeSweep(Vector3 from, Vector3 to, float radius, float far)
    {
        var a = Vector3.Transform(from, ViewLeftHanded);
        var b = Vector3.Transform(to, ViewLeftHanded);
        far = MathF.Min(far, Far);
        if ((a.Z + radius < Near && b.Z + radius < Near) || (a.Z - radius > far && b.Z - radius > far))
        {
            return false;
        }

        var kx = 1f / MathF.Sqrt(1f + (TanHalfX * TanHalfX));
        var ky = 1f / MathF.Sqrt(1f + (TanHalfY * TanHalfY));
        return !(Outside(a.X, a.Z, TanHalfX, kx, radius) && Outside(b.X, b.Z, TanHalfX, kx, radius))
            && !(Outside(-a.X, a.Z, TanHalfX, kx, radius) && Outside(-b.X, b.Z, TanHalfX, kx, radius))
            && !(Outside(a.Y, a.Z, TanHalfY, ky, radius) && Outside(b.Y, b.Z, TanHalfY, ky, radius))
            && !(Outside(-a.Y, a.Z, TanHalfY, ky, radius) && Outside(-b.Y, b.Z, TanHalfY, ky, radius));
    }

    private static bool Outside(float across, float ahead, float tanHalf, float k, float radius) =>
        (across - (ahead * tanHalf)) * k >= radius;

    /// <summary>Whether a sphere can be seen at all (frustum test in the camera's own space).</summary>
    public bool SeesSphere(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, ViewLeftHanded);
        if (p.Z + radius < Near || p.Z - radius > Far)
        {
            return false;
        }

        var kx = 1f / MathF.Sqrt(1f + (TanHalfX * TanHalfX));
        var ky = 1f / MathF.Sqrt(1f + (TanHalfY * TanHalfY));
        return (p.X - (p.Z * TanHalfX)) * kx < radius
            && (-p.X - (p.Z * TanHalfX)) * kx < radius
            && (p.Y - (p.Z * TanHalfY)) * ky < radius
            && (-p.Y - (p.Z * TanHalfY)) * ky < radius;
    }
}
