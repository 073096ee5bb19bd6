/*
 * Sorts keys by time on construction, then evaluates by finding the two keys around the requested
 * time and blending their values and facing tangents.
 */
namespace Platform.Mathematics;

/// <summary>
/// An authored function of one number: cubic Hermite between keys, holding the end values
/// beyond the first and last keys; a curve with no keys evaluates to 0.
/// </summary>
public sealed class Curve
{
    /// <summary>
    /// Evaluate relies on ascending times and does not sort, so an array assigned here must already
    /// be in order.
    /// </summary>
    public Keyframe[] Keys = Array.Empty<Keyframe>();

    public Curve()
    {
    }

    public Curve(params Keyframe[] keys)
    {
        // The stable sort keeps keys that share a time in their given order, which makes a step.
        Keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    public int Length => Keys.Length;

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Facing tangents equal to the slope make the cubic straight: (0, 0) to (2, 6) gives slope
        // 3, and time 1 yields 3.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // The last key is later than time, so the scan stops inside the array.
        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        // Tangents are per unit of time but s runs from 0 to 1, so dt rescales them.
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}
