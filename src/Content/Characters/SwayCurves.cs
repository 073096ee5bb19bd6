using Platform.Mathematics;

namespace Content.Characters;

/// <summary>
/// The shapes the player's aim sways in, one per weapon "SpreadType": each maps the sway phase
/// in [0, 1) to a height factor. Factor 0, where every sway starts and ends, is the point the
/// gunman aims at before the line appears (half the sway height below the chest); 1 is half the
/// sway height above it, and the curves climb past that, over the opponent's head, so that the
/// aim leaves the body for part of every cycle. With the catalog's heights the head lies between
/// factors 0.85 and 1.25 and the line leaves the body just above that.
/// </summary>
public static class SwayCurves
{
    public static Curve[] Create() => [OverTheHead(), Steady(), Climber()];

    // A rest on the chest, a quick climb past the head to above it, a dip down onto the head
    // and out again, and a quick drop back to the chest. The rest is the longer green; the dip,
    // with sky on both sides of it, is the gamble for the head.
    private static Curve OverTheHead() => Linear(
        (0f, 0f), (0.08f, 0.15f), (0.13f, 1.27f), (0.22f, 2f), (0.32f, 2f), (0.42f, 1.27f), (0.47f, 1f), (0.57f, 1f),
        (0.62f, 1.27f), (0.7f, 2f), (0.78f, 2f), (0.86f, 1.27f), (0.91f, 0.15f), (1f, 0f));

    // The longest dip onto the head, for the best weapons.
    private static Curve Steady() => Linear(
        (0f, 0f), (0.09f, 0.15f), (0.14f, 1.27f), (0.23f, 2f), (0.32f, 2f), (0.39f, 1.27f), (0.44f, 1f), (0.61f, 1f),
        (0.66f, 1.27f), (0.72f, 2f), (0.77f, 2f), (0.84f, 1.27f), (0.89f, 0.15f), (1f, 0f));

    // The starter's path with a longer dip onto the head: the other cheap weapons and the middle tier.
    private static Curve Climber() => Linear(
        (0f, 0f), (0.08f, 0.15f), (0.13f, 1.27f), (0.2f, 2f), (0.28f, 2f), (0.37f, 1.27f), (0.42f, 1f), (0.6f, 1f),
        (0.65f, 1.27f), (0.72f, 2f), (0.79f, 2f), (0.86f, 1.27f), (0.91f, 0.15f), (1f, 0f));

    // Straight segments between the points: each key leaves and enters at its segment's slope.
    private static Curve Linear(params (float Phase, float Factor)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            var outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].Phase, points[i].Factor, inSlope, outSlope);
        }

        return new Curve(keys);
    }

    private static float Slope((float Phase, float Factor) from, (float Phase, float Factor) to) =>
        (to.Factor - from.Factor) / (to.Phase - from.Phase);
}
