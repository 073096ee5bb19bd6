/*
 * Checks the StartSequence overload that takes a reference to a kept Sequence and uses that object
 * again when it can. When it can't, it makes a new one and stores it in the same variable, so the
 * caller should go on with the returned or stored object. Each test starts one routine, brings it
 * into a certain state, starts another through the same variable, and then compares object
 * identity and journal order.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Sequences;

namespace Platform.Tests.Sequences;

public sealed class KeptSequenceTests
{
    private readonly List<string> _journal = new();

    // A kept sequence is reused only once it has ended and left the runner; one stopped in this
    // frame, or ended at once when it started, is still listed, and a running one is still in use.
    [Theory]
    [InlineData("ended before", true)]
    [InlineData("stopped before", true)]
    [InlineData("stopped now", false)]
    [InlineData("ended now", false)]
    [InlineData("running", false)]
    public void ItIsReusedOnlyOnceItHasLeftTheRunner(string how, bool reused)
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        Sequence? kept = null;
        var routine = how switch
        {
            "ended before" => Steps("first", 1),
            "ended now" => Steps("first", 0),
            _ => Forever("first"),
        };
        var first = owner.StartSequence(routine, ref kept);
        switch (how)
        {
            case "ended before":
                // The routine ends on the first of these frames; the others give it time to leave
                // the runner.
                host.RunFrames(3);
                break;
            case "stopped before":
                owner.StopSequence(first);
                host.Step();
                break;
            case "stopped now":
                owner.StopSequence(first);
                break;
        }

        // Drops what the first routine wrote, so the expected lists start at the second one.
        _journal.Clear();
        var second = owner.StartSequence(Steps("second", 2), ref kept);
        host.RunFrames(4);

        Assert.Equal(reused, ReferenceEquals(first, second));
        Assert.Same(second, kept);
        Assert.False(second.IsRunning);
        Assert.False(second.WasStopped);
        var expected = new List<string> { "second 0", "second 1", "second done" };
        if (how == "running")
        {
            Assert.True(first.IsRunning);
            // The old sequence keeps its earlier place, so on frames one and two "first" comes
            // before the second routine's entry. The second is then done, and frames three and
            // four add "first" alone.
            expected = new List<string> { "second 0", "first", "second 1", "first", "second done", "first", "first" };
        }

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void ARestartResumesAfterTheSequencesStartedBeforeIt()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        Sequence? kept = null;
        // With no steps the routine ends inside this call, so it is free again after the frames
        // below.
        var reused = owner.StartSequence(Steps("kept", 0), ref kept);
        owner.StartSequence(Forever("other"));
        host.RunFrames(2);
        Assert.Same(reused, owner.StartSequence(Forever("kept"), ref kept));
        _journal.Clear();
        host.RunFrames(2);
        // The object is older than "other", but restarting it puts it at the end of the order and
        // not back in its former place.
        Assert.Equal(new[] { "other", "kept", "other", "kept" }, _journal);
    }

    [Fact]
    public void AnotherOwnersKeptSequenceIsNotTaken()
    {
        using var host = new HeadlessHost();
        var first = NewOwner();
        var second = NewOwner();
        Sequence? kept = null;
        var firsts = first.StartSequence(Steps("first", 0), ref kept);
        host.RunFrames(2);
        // The kept sequence has ended and would be free, but it belongs to the first owner. Had it
        // been taken, the first owner's reference would now describe the second owner's routine.
        var seconds = second.StartSequence(Forever("second"), ref kept);
        Assert.NotSame(firsts, seconds);
        Assert.Same(second, seconds.Owner);
        Assert.Same(first, firsts.Owner);
        first.SceneObject.SetActive(false);
        host.Step();
        // Switching off the first owner must not reach a sequence of the second.
        Assert.True(seconds.IsRunning);
    }

    private Owner NewOwner() => new SceneObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Writes before each yield, so "name 0" appears during the start itself, and "done" comes
    /// count frames later.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _journal.Add($"{name} {i}");
            yield return null;
        }

        _journal.Add($"{name} done");
    }

    private IEnumerator Forever(string name)
    {
        while (true)
        {
            yield return null;
            _journal.Add(name);
        }
    }

    private sealed class Owner : Component
    {
    }
}
