/*
 * Checks how SwayWatch finds the middle of the longest green stretch, or of the longest head
 * stretch, in a repeating cycle. The tests add samples of time, green and head at 60 a second and
 * then ask TryLongestStretchMiddle, giving it the present time and the cycle length.
 */
using Utils;

namespace Game.Tests.Flow;

public sealed class SwayWatchTests
{
    private const float Step = 1f / 60f;

    // One cycle of 60 frames with green at the frames given, as "from-to" ranges.
    [Theory]
    [InlineData(10, 19, false, 14.5f)]
    [InlineData(50, 69, false, 59.5f)]
    [InlineData(0, 59, false, 59.5f)]
    public void TheMiddleOfTheLongestGreenStretchIsFoundAlsoWhenItRunsOverTheCycleEnd(int from, int to, bool head, float middleFrame)
    {
        var watch = new SwayWatch();
        for (var frame = 0; frame < 120; frame++)
        {
            var inCycle = frame % 60;
            // An end of 60 or more runs into the next cycle: 50 to 69 is green on frames 50 to 59
            // and 0 to 9, with its middle at 59.5.
            var green = (inCycle >= from && inCycle <= to) || (to >= 60 && inCycle <= to - 60);
            watch.Add(frame * Step, green, head && green);
        }

        Assert.True(watch.TryLongestStretchMiddle(119.5f * Step, 60 * Step, head, out var middle));
        var expected = middleFrame * Step;
        // The answer may lie in any cycle, so whole cycles are taken off before comparing. A
        // middle at frame 119.5 is one cycle past 59.5 and counts as equal.
        var cycles = MathF.Round((middle - expected) / (60 * Step));
        Assert.Equal(expected, middle - (cycles * 60 * Step), 3);
    }

    [Fact]
    public void AShortStretchLosesToALongOneAndHeadsAreSoughtOnTheirOwn()
    {
        var watch = new SwayWatch();
        for (var frame = 0; frame < 60; frame++)
        {
            watch.Add(frame * Step, frame is >= 5 and <= 8 or >= 20 and <= 40, frame is >= 5 and <= 8);
        }

        Assert.True(watch.TryLongestStretchMiddle(59 * Step, 1f, head: false, out var greenMiddle));
        // The 21 frames from 20 to 40 beat the four from 5 to 8, so the middle is 30. With head
        // set, only 5 to 8 counts, which gives 6.5.
        Assert.Equal(30 * Step, greenMiddle, 3);
        Assert.True(watch.TryLongestStretchMiddle(59 * Step, 1f, head: true, out var head));
        Assert.Equal(6.5f * Step, head, 3);
    }

    [Fact]
    public void ALineNeverGreenHasNoStretch()
    {
        var watch = new SwayWatch();
        for (var frame = 0; frame < 60; frame++)
        {
            watch.Add(frame * Step, false, false);
        }

        Assert.False(watch.TryLongestStretchMiddle(59 * Step, 1f, head: false, out _));
    }
}
