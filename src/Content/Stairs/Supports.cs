using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// What holds a floor up, drawn only (nothing walks there): a tapering banded rock column in
/// the desert, a tower with lit windows on the rooftops. It stays inside the floor's outline, so
/// it never reaches into a neighbouring unit.
/// </summary>
public static class Supports
{
    /// <param name="top">Centre of the floor's underside.</param>
    public static void Build(Transform parent, StairStyle style, Vector3 top, float width, float depth, float reach)
    {
        if (style.Towers)
        {
            Tower(parent, style, top, width, depth, reach);
        }
        else
        {
            Column(parent, style, top, MathF.Min(width, depth), reach);
        }
    }

    private static void Column(Transform parent, StairStyle style, Vector3 top, float size, float reach)
    {
        // Each band narrower than the one above, like a wind-cut rock, ending in a point: every
        // landing rides on its own floating rock.
        float[] widths = [0.96f, 0.8f, 0.6f];
        float[] shares = [0.15f, 0.25f, 0.25f];
        var y = top.Y;
        for (var band = 0; band < widths.Length; band++)
        {
            var h = reach * shares[band];
            var w = size * widths[band];
            var color = band % 2 == 0 ? style.Support : style.SupportBand;
            Part.Box(parent, "Column" + band, new Vector3(top.X, y - (h / 2f), top.Z), new Vector3(w, h, w * 0.92f), color, style.Lit);
            y -= h;
        }

        var tip = reach * 0.35f;
        var cone = Part.Solid(parent, "Tip", new Vector3(top.X, y - (tip / 2f), top.Z), MeshFactory.Cone(size * 0.32f, tip, style.SupportBand, 6), style.Lit);
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }

    private static void Tower(Transform parent, StairStyle style, Vector3 top, float width, float depth, float reach)
    {
        var inset = 0.25f;
        var w = width - (2f * inset);
        var d = depth - (2f * inset);
        Part.Box(parent, "Tower", top - new Vector3(0f, reach / 2f, 0f), new Vector3(w, reach, d), style.Support, style.Lit);
        Part.Box(parent, "Cornice", top - new Vector3(0f, 0.2f, 0f), new Vector3(width, 0.4f, depth), style.SupportBand, style.Lit);

        // Window rows fade into the fog below; a fixed pattern of lit ones per face keeps it cheap.
        const int rows = 6;
        for (var row = 0; row < rows; row++)
        {
            var y = top.Y - 2.2f - (row * 3.2f);
            for (var face = 0; face < 4; face++)
            {
                for (var slot = 0; slot < 2; slot++)
                {
                    if (((row * 7) + (face * 3) + (slot * 5)) % 4 == 0)
                    {
                        continue;
                    }

                    var along = (slot == 0 ? -1f : 1f) * 0.22f;
                    var color = ((row + face + slot) % 3 == 0) ? style.GlowAlt : style.Glow;
                    var size = face % 2 == 0 ? new Vector3(w * 0.3f, 1.1f, 0.06f) : new Vector3(0.06f, 1.1f, d * 0.3f);
                    var offset = face switch
                    {
                        0 => new Vector3(along * w, 0f, d / 2f),
                        1 => new Vector3(w / 2f, 0f, along * d),
                        2 => new Vector3(along * w, 0f, -d / 2f),
                        _ => new Vector3(-w / 2f, 0f, along * d),
                    };
                    Part.Box(parent, "Window", new Vector3(top.X, y, top.Z) + offset, size, color, style.Glowing);
                }
            }
        }
    }
}
