/*
 * Checks how a key press latched between two feeds is told apart from one the fed key state
 * already shows. The first step makes heldBefore the previous state, and the second consumes the
 * pending tap.
 */
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class KeyboardTapTests
{
    [Theory]
    // held before   latched   down at the feed   a tap the state does not tell
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    public void OnlyAPressTheKeysStateCannotTellIsATap(bool heldBefore, bool latched, bool downAtFeed, bool tap)
    {
        using var host = new HeadlessHost(seed: 1);
        Keyboard.Feed(Key.Escape, heldBefore);
        host.Step(1f / 60f);

        if (latched)
        {
            Keyboard.Latch(Key.Escape);
        }

        Keyboard.Feed(Key.Escape, downAtFeed);

        Assert.Equal(tap, Keyboard.IsTapPending(Key.Escape));
        host.Step(1f / 60f);
        // A latched press counts even when the key is up again at the feed, as in the first row.
        Assert.Equal(latched || (downAtFeed && !heldBefore), Keyboard.WasPressed(Key.Escape));
        Assert.False(Keyboard.IsTapPending(Key.Escape));
    }
}
