/*
 * Checks curve evaluation at, between and beyond the keys. Each data row names a curve, which Make
 * builds for that case alone.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public sealed class CurveTests
{
    /// <summary>
    /// Linear runs from 2 to 6 over two seconds, so 0.5 gives 2 + 0.5 * 2 = 3. Ease follows 3s² -
    /// 2s³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. Outside the keys the nearest end value holds,
    /// and an empty curve gives 0.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "empty", -1f, 0f },
        { "empty", 0.5f, 0f },
        { "single", -10f, 4f },
        { "single", 10f, 4f },
        { "linear", -5f, 2f },
        { "linear", 0f, 2f },
        { "linear", 0.5f, 3f },
        { "linear", 1.5f, 5f },
        { "linear", 2f, 6f },
        { "linear", 9f, 6f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.75f, 0.84375f },
        { "ease", 1.5f, 1f },
        { "tangents", 0.5f, 1.125f },
        { "tangents", 1f, 2f },
        { "tangents", 2f, 0f },
        { "tangents", 3f, 0f },
        { "constant", 0.3f, 7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EvaluatesHermiteBetweenKeysAndHoldsTheEnds(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    [Fact]
    public void KeysAreSortedByTime()
    {
        var curve = new Curve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(0f, curve.Keys[0].Time);
        // Time 5 lies past both keys, so the key at time 1 must count as last; unsorted, the end
        // value would be 0.
        Assert.Equal(10f, curve.Evaluate(5f));
        Assert.Equal(2, curve.Length);
    }

    /// <summary>
    /// An unknown name throws, so a mistyped row fails instead of testing another curve.
    /// </summary>
    private static Curve Make(string name) => name switch
    {
        "empty" => new Curve(),
        "single" => new Curve(new Keyframe(1, 4)),
        "linear" => Curve.Linear(0, 2, 2, 6),
        "ease" => Curve.EaseInOut(0, 0, 1, 1),

        // Out tangent 1 at 0, a peak at 1 with flat tangents, then down to 0 at 2; over [0, 1]
        // h00*0 + h10*1*1 + h01*2 + h11*1*0 at s = 0.5 is 0.125 + 1.
        "tangents" => new Curve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 2), new Keyframe(2, 0)),
        "constant" => Curve.Constant(0, 1, 7),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
