namespace Stairshot.Desktop.Icon;

/// <summary>
/// The game's icon, painted in code at any size: a staircase climbing to the right on the splash's
/// terracotta, with the aim's ring over the top landing. Edges are smoothed by 4x4 supersampling.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes the install step writes into the icon theme.</summary>
    public static readonly int[] ThemeSizes = [32, 48, 64, 128, 256];

    private const int Samples = 4;

    private static readonly (float R, float G, float B) Backdrop = (0.80f, 0.36f, 0.22f);
    private static readonly (float R, float G, float B) BackdropLow = (0.55f, 0.22f, 0.14f);
    private static readonly (float R, float G, float B) Steps = (1.00f, 0.80f, 0.22f);
    private static readonly (float R, float G, float B) Aim = (0.99f, 0.93f, 0.82f);

    /// <summary>Straight (not premultiplied) RGBA, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + ((sx + 0.5f) / Samples)) / size;
                        var y = (py + ((sy + 0.5f) / Samples)) / size;
                        if (Shade(x, y) is { } c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += 1f;
                        }
                    }
                }

                var o = ((py * size) + px) * 4;
                if (a > 0f)
                {
                    pixels[o] = ToByte(r / a);
                    pixels[o + 1] = ToByte(g / a);
                    pixels[o + 2] = ToByte(b / a);
                }

                pixels[o + 3] = ToByte(a / (Samples * Samples));
            }
        }

        return pixels;
    }

    // The colour at a point of the unit square (y down), or null outside the rounded tile.
    private static (float R, float G, float B)? Shade(float x, float y)
    {
        if (!InRoundedSquare(x, y, 0.04f, 0.2f))
        {
            return null;
        }

        if (InSteps(x, y))
        {
            return Steps;
        }

        if (InAim(x, y))
        {
            return Aim;
        }

        var t = Math.Clamp((y - 0.04f) / 0.92f, 0f, 1f);
        return (Lerp(Backdrop.R, BackdropLow.R, t), Lerp(Backdrop.G, BackdropLow.G, t), Lerp(Backdrop.B, BackdropLow.B, t));
    }

    // Four steps from the lower left, each a fifth higher than the last.
    private static bool InSteps(float x, float y)
    {
        const float left = 0.14f, right = 0.86f, bottom = 0.84f, rise = 0.12f;
        if (x < left || x > right || y > bottom)
        {
            return false;
        }

        var step = Math.Min((int)((x - left) / ((right - left) / 4f)), 3);
        return y >= bottom - (rise * (step + 1));
    }

    // A ring with four ticks, above the lower steps.
    private static bool InAim(float x, float y)
    {
        const float cx = 0.42f, cy = 0.28f, radius = 0.13f, half = 0.024f;
        var dx = x - cx;
        var dy = y - cy;
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        if (MathF.Abs(d - radius) <= half)
        {
            return true;
        }

        var alongX = MathF.Abs(dy) <= half && MathF.Abs(dx) >= radius * 0.45f && MathF.Abs(dx) <= radius * 1.45f;
        var alongY = MathF.Abs(dx) <= half && MathF.Abs(dy) >= radius * 0.45f && MathF.Abs(dy) <= radius * 1.45f;
        return alongX || alongY || d <= half;
    }

    private static bool InRoundedSquare(float x, float y, float margin, float corner)
    {
        var qx = MathF.Max(MathF.Abs(x - 0.5f) - (0.5f - margin - corner), 0f);
        var qy = MathF.Max(MathF.Abs(y - 0.5f) - (0.5f - margin - corner), 0f);
        return (qx * qx) + (qy * qy) <= corner * corner;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
