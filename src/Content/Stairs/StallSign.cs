using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// The shop stall's sign: a lit board in a dark wooden frame with a revolver painted on it and a
/// target beside it, so the stall reads as a gun shop from across the plaza.
/// </summary>
public static class StallSign
{
    public static readonly Vector3 Size = new(2.2f, 0.5f, 0.08f);

    private static readonly Color Paint = Color.FromHex("#2B1B12");
    private static readonly Color Bullseye = Color.FromHex("#C8321E");
    private static readonly Color Brass = Color.FromHex("#E8B64A");

    /// <summary>Builds the sign with its lit face toward +z, centred on <paramref name="center"/>.</summary>
    public static void Build(Transform parent, Vector3 center, StairStyle style)
    {
        Part.Box(parent, "SignFrame", center - new Vector3(0f, 0f, 0.03f), Size + new Vector3(0.16f, 0.16f, 0f), style.WoodDark, style.Lit);
        Part.Box(parent, "Sign", center, Size, style.GlowAlt, style.Glowing);
        var face = center + new Vector3(0f, 0f, (Size.Z / 2f) + 0.006f);

        // The revolver, pointing at the target: barrel, frame, cylinder, hammer, grip and guard.
        var gun = face + new Vector3(-0.45f, 0.03f, 0f);
        Paint(parent, "SignBarrel", gun + new Vector3(0.22f, 0.06f, 0f), new Vector3(0.5f, 0.07f, 0.01f));
        Paint(parent, "SignGunFrame", gun + new Vector3(-0.08f, 0.03f, 0f), new Vector3(0.24f, 0.14f, 0.01f));
        Paint(parent, "SignCylinder", gun + new Vector3(-0.02f, 0.03f, 0.002f), new Vector3(0.13f, 0.12f, 0.012f), Brass);
        Paint(parent, "SignHammer", gun + new Vector3(-0.19f, 0.11f, 0f), new Vector3(0.05f, 0.05f, 0.01f));
        Paint(parent, "SignGrip", gun + new Vector3(-0.2f, -0.1f, 0f), new Vector3(0.09f, 0.18f, 0.01f));
        Paint(parent, "SignGripEnd", gun + new Vector3(-0.24f, -0.17f, 0f), new Vector3(0.09f, 0.06f, 0.01f));
        Paint(parent, "SignGuard", gun + new Vector3(-0.08f, -0.07f, 0f), new Vector3(0.08f, 0.03f, 0.01f));

        // Three cartridges between them, and the target.
        for (var i = 0; i < 3; i++)
        {
            var at = face + new Vector3(0.18f + (i * 0.08f), -0.02f, 0f);
            Paint(parent, "SignCase", at, new Vector3(0.045f, 0.14f, 0.01f), Brass);
            Paint(parent, "SignTip", at + new Vector3(0f, 0.09f, 0f), new Vector3(0.035f, 0.04f, 0.01f));
        }

        var target = face + new Vector3(0.75f, 0f, 0f);
        Paint(parent, "SignRing0", target, new Vector3(0.36f, 0.36f, 0.01f));
        Paint(parent, "SignRing1", target, new Vector3(0.28f, 0.28f, 0.012f), style.GlowAlt);
        Paint(parent, "SignRing2", target, new Vector3(0.2f, 0.2f, 0.014f), Bullseye);
        Paint(parent, "SignRing3", target, new Vector3(0.12f, 0.12f, 0.016f), style.GlowAlt);
        Paint(parent, "SignBull", target, new Vector3(0.05f, 0.05f, 0.018f), Bullseye);

        void Paint(Transform p, string name, Vector3 c, Vector3 size, Color? color = null) =>
            Part.Box(p, name, c, size, color ?? StallSign.Paint, style.Glowing);
    }
}
