/*
 * Checks the rectangle of shadow map texels that ShadowMap.Footprint gives for a sphere: it must
 * hold the sphere's visible points without being much too large, and be empty for a sphere off the
 * map. TexelRect.Union is checked on its own.
 */
using System.Numerics;
using Stairshot.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class ShadowMapFootprintTests
{
    /// <summary>
    /// Turned and shifted, so a footprint that ignored either part of the light's matrix would
    /// fail.
    /// </summary>
    private static readonly Matrix4x4 Tilted = Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.9f, 0.1f) * Matrix4x4.CreateTranslation(3f, -2f, 40f);

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f)]
    [InlineData(1.7f, 0.9f, 3f, 1.2f)]
    [InlineData(-7.3f, 12.1f, -4f, 0.05f)]
    [InlineData(19.5f, -19.8f, 0f, 2f)]
    [InlineData(-5f, 2f, 8f, 30f)]
    public void EveryPointOfTheSphereFallsInsideItsFootprint(float x, float y, float z, float radius)
    {
        // The case's point is where the light sees the centre.
        Matrix4x4.Invert(Tilted, out var fromLight);
        // Footprint takes a world position, so the case's point is carried back from the light's
        // view.
        var center = Vector3.Transform(new Vector3(x, y, z), fromLight);
        var rect = ShadowMap.Footprint(Tilted, center, radius);
        Assert.False(rect.IsEmpty);
        // The map spans HalfExtent to each side of its middle, hence the half-size offset below.
        var perTexel = ShadowMap.Size / (2f * ShadowMap.HalfExtent);
        for (var i = 0; i < 200; i++)
        {
            var direction = Vector3.Normalize(new Vector3(MathF.Sin(i * 1.3f), MathF.Cos(i * 0.7f), MathF.Sin(i * 2.9f) + 0.01f));
            var p = Vector3.Transform(center + (direction * radius), Tilted);
            var tx = (p.X * perTexel) + (ShadowMap.Size / 2f);
            var ty = (p.Y * perTexel) + (ShadowMap.Size / 2f);
            if (tx < 0f || ty < 0f || tx >= ShadowMap.Size || ty >= ShadowMap.Size)
            {
                // A point off the map has no texel to be covered.
                continue;
            }

            // X1 and Y1 are exclusive, so the last covered texel is one less.
            Assert.InRange((int)tx, rect.X0, rect.X1 - 1);
            Assert.InRange((int)ty, rect.Y0, rect.Y1 - 1);
        }

        // Keeps a footprint of the whole map from passing: at most the diameter in texels plus 4
        // for rounding and margin.
        Assert.InRange(rect.X1 - rect.X0, 1, (int)(2f * radius * perTexel) + 4);
        Assert.InRange(rect.Y1 - rect.Y0, 1, (int)(2f * radius * perTexel) + 4);
    }

    [Theory]
    [InlineData(25f, 0f, 1f)]
    [InlineData(0f, -40f, 5f)]
    public void ASphereBesideTheMapCoversNothing(float x, float y, float radius)
    {
        var rect = ShadowMap.Footprint(Matrix4x4.Identity, new Vector3(x, y, 10f), radius);
        Assert.True(rect.IsEmpty);
    }

    [Fact]
    public void UnionGrowsToHoldBothAndIgnoresEmpty()
    {
        var a = new TexelRect(2, 3, 10, 12);
        var b = new TexelRect(8, 1, 20, 5);
        // The smaller of the lower edges and the larger of the upper ones: X from 2 to 20, Y from
        // 1 to 12.
        Assert.Equal(new TexelRect(2, 1, 20, 12), a.Union(b));
        Assert.Equal(a, a.Union(TexelRect.Empty));
        Assert.Equal(b, TexelRect.Empty.Union(b));
    }
}
