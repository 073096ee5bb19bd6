/*
 * Turns float colours into raylib's byte colours, clamping each channel to 0..1 and rounding, so
 * 0.5 becomes 128 and 1.7 becomes 255.
 */
using PColor = Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Stairshot.Desktop.Drawing;

internal static class RaylibColors
{
    public static RColor ToRaylib(this PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor ToRaylib(this PColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
