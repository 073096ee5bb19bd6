using Platform.Mathematics;

namespace Content.Characters;

/// <summary>
/// The shapes the player's aim sways in, one per weapon "SpreadType": each maps the sway phase
/// in [0, 1) to a height factor from 0 (half the sway below the chest) to 1 (half above it).
/// </summary>
public static class SwayCurves
{
    public static Curve[] Create() => [Even(), Smooth(), Lunge()];

    // Up and down at a constant pace: every height is crossed as fast.
    private static Curve Even() => new(
        new Keyframe(0f, 0f, 2f, 2f),
        new Keyframe(0.5f, 1f, 2f, -2f),
        new Keyframe(1f, 0f, -2f, -2f));

    // Lingers at the top and the bottom, hurries through the middle.
    private static Curve Smooth() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.5f, 1f, 0f, 0f),
        new Keyframe(1f, 0f, 0f, 0f));

    // A slow climb and a quick drop: the head is passed late in every cycle.
    private static Curve Lunge() => new(
        new Keyframe(0f, 0f, 1.25f, 1.25f),
        new Keyframe(0.8f, 1f, 1.25f, -5f),
        new Keyframe(1f, 0f, -5f, -5f));
}
