using System.Numerics;
using Raylib_cs;
using PColor = Platform.Rendering.Color;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// A particle drawn as a soft round puff facing the camera: a disc whose colour fades to nothing
/// at its rim, so smoke reads as smoke and a flash as a glow, not as flat squares.
/// </summary>
internal static class ParticlePuff
{
    /// <summary>The rlgl mode the puffs are drawn in.</summary>
    public const int DrawMode = 4;

    private const int Segments = 10;

    // The soft rim eats into the disc, so it reaches a little past the particle's size.
    private const float Reach = 0.68f;

    private static readonly Vector2[] Rim = BuildRim();

    /// <summary>Emits one puff between <c>Rlgl.Begin(DrawMode)</c> and <c>Rlgl.End()</c>.</summary>
    public static void Draw(Vector3 centre, float size, Vector3 right, Vector3 up, PColor color)
    {
        var r = right * (size * Reach);
        var u = up * (size * Reach);
        var edge = color with { A = 0f };
        for (var k = 0; k < Segments; k++)
        {
            var a = Rim[k];
            var b = Rim[k + 1];
            Vertex(centre, color);
            Vertex(centre + (r * a.X) + (u * a.Y), edge);
            Vertex(centre + (r * b.X) + (u * b.Y), edge);
        }
    }

    private static Vector2[] BuildRim()
    {
        var rim = new Vector2[Segments + 1];
        for (var k = 0; k <= Segments; k++)
        {
            var angle = k * MathF.Tau / Segments;
            rim[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return rim;
    }

    private static void Vertex(Vector3 p, PColor c)
    {
        Rlgl.Color4f(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
