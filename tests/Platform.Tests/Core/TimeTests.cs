/*
 * Checks how a raw frame step becomes game time: it is clamped to the range from 0 to
 * Time.MaxDelta, then multiplied by Time.Scale. Time is static, so settings are made after
 * building the host, which resets them.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class TimeTests
{
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.01f, 0.02f)]
    [InlineData(0.02f, 0f, 0f, 0.02f)]
    [InlineData(5f, 1f, 0.333f, 0.333f)]
    [InlineData(5f, 2f, 0.666f, 0.333f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void FrameTimeIsClampedThenScaled(float raw, float scale, float delta, float unscaled)
    {
        using var host = new HeadlessHost();
        Time.Scale = scale;
        host.Step(raw);
        Assert.Equal(delta, Time.Delta, 5);
        Assert.Equal(unscaled, Time.UnscaledDelta, 5);
        Assert.Equal(delta, Time.Elapsed, 5);
        Assert.Equal(unscaled, Time.UnscaledElapsed, 5);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void ClampCanBeChangedAndANewHostRestoresTheDefaults()
    {
        using (var host = new HeadlessHost())
        {
            Time.MaxDelta = 1f;
            Time.Scale = 3f;
            host.Step(0.9f);
            // With the clamp raised to 1, the 0.9 passes whole and triples to 2.7; the default
            // clamp would give 0.999.
            Assert.Equal(2.7f, Time.Elapsed, 5);
        }

        using var fresh = new HeadlessHost();
        Assert.Equal(0.333f, Time.MaxDelta);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.Elapsed);
    }

    [Fact]
    public void SixtyStepsOfASixtiethMakeOneSecond()
    {
        using var host = new HeadlessHost();
        host.RunFrames(600);
        Assert.Equal(10f, Time.Elapsed, 4);
        Assert.Equal(600, Time.FrameCount);
    }
}
