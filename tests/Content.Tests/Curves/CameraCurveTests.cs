/*
 * Samples both camera curves under a headless host and checks that each starts at 0, reaches 1 at
 * time 1, still gives 1 at 1.2 and does not fall on the way.
 */
using Content.Curves;
using Platform.Hosting;

namespace Content.Tests.Curves;

/// <summary>The authored easing curves of the camera rig.</summary>
public sealed class CameraCurveTests
{
    [Theory]
    [InlineData(CameraCurves.MovePath)]
    [InlineData(CameraCurves.RotatePath)]
    public void ACurveRisesSteadilyFromNothingToTheTargetAndHoldsThere(string path)
    {
        using var host = new HeadlessHost();
        var curve = path == CameraCurves.MovePath ? CameraCurves.Move() : CameraCurves.Rotate();

        Assert.True(curve.Length >= 2, $"{path} has {curve.Length} keys; was the file read?");
        Assert.Equal(0f, curve.Evaluate(0f), 4);
        Assert.Equal(1f, curve.Evaluate(1f), 4);
        Assert.Equal(1f, curve.Evaluate(1.2f), 4);
        var previous = 0f;
        for (var i = 1; i <= 50; i++)
        {
            var value = curve.Evaluate(i / 50f);
            // The 1e-4 allowance absorbs rounding between samples 0.02 apart, while the 1.0001
            // ceiling rules out overshooting the target.
            Assert.True(value >= previous - 1e-4f && value <= 1.0001f, $"{path} at {i / 50f} is {value} after {previous}");
            previous = value;
        }
    }
}
