/*
 * Checks RunAfter and RunAfterFrames, which call a function once after a wait without the caller
 * writing a routine. The tests compare such calls with real routines started beside them, stop
 * them through their owner, and make sure that sequences reused between calls carry nothing over.
 * The host is stepped by hand, so each due frame is known. Callbacks are static lambdas that get
 * the journal or a counter as an argument, so they capture nothing.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Sequences;

namespace Platform.Tests.Sequences;

public sealed class DelayedCallTests
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private readonly List<string> _journal = new();

    // A delayed call stands in for a routine that waits and then does one thing: it must call in
    // the same frame, and in the same place among the other sequences, as that routine would.
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void CallsInTheFrameAndOrderOfTheRoutineItStandsFor(int frames)
    {
        using var host = new HeadlessHost { StepSeconds = 0.1f };
        var owner = NewOwner();
        // A negative count selects the timed case: one wait of half a second instead of a number
        // of one-frame waits.
        var wait = frames < 0 ? HalfSecond : null;
        var waits = frames < 0 ? 1 : frames;
        // One routine is started before the call and one after it, so the journal shows both the
        // frame and the place of the call between its neighbours.
        owner.StartSequence(WaitsThen(wait, waits, "routine before"));
        if (frames < 0)
        {
            owner.RunAfter(HalfSecond, static journal => journal.Add($"call {Time.FrameCount}"), _journal);
        }
        else
        {
            owner.RunAfterFrames(frames, static journal => journal.Add($"call {Time.FrameCount}"), _journal);
        }

        owner.StartSequence(WaitsThen(wait, waits, "routine after"));
        // Twelve steps of 0.1 s cover both the half second and the longest count of five frames.
        host.RunFrames(12);

        // The frame is taken from the first entry, so "routine before 7" would give "7", and the
        // other two must match it. With a count of 0 the routine never yields, so the call too
        // must happen at once, inside RunAfterFrames.
        var frame = _journal[0].Split(' ')[^1];
        Assert.Equal(new[] { $"routine before {frame}", $"call {frame}", $"routine after {frame}" }, _journal);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("stop all")]
    [InlineData("destroy")]
    public void OwnerGoingAwayStopsTheCallForGood(string how)
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        owner.RunAfterFrames(3, static journal => journal.Add("called"), _journal);
        // One of the three frames has passed, so the call is still pending when the owner goes
        // away.
        host.Step();
        switch (how)
        {
            case "object":
                owner.SceneObject.SetActive(false);
                break;
            case "stop all":
                owner.StopAllSequences();
                break;
            case "destroy":
                SceneObject.Destroy(owner.SceneObject);
                break;
        }

        // Together with the first step this makes four frames, one more than the call needed.
        host.RunFrames(3);
        if (how == "object")
        {
            // Switching the object on again must not revive a call that was stopped when it was
            // switched off.
            owner.SceneObject.SetActive(true);
            host.RunFrames(3);
        }

        Assert.Empty(_journal);
    }

    [Fact]
    public void OnAnInactiveObjectItIsRefusedAndLoggedLikeAnySequence()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var owner = NewOwner();
        owner.SceneObject.SetActive(false);
        owner.RunAfterFrames(0, static journal => journal.Add("called"), _journal);
        // A refused call is dropped and not kept for later, so activating the owner does not bring
        // it back.
        owner.SceneObject.SetActive(true);
        host.RunFrames(3);
        Assert.Empty(_journal);
        Assert.Single(log.Errors);
        owner.RunAfterFrames(0, static journal => journal.Add("called"), _journal);
        host.Step();
        Assert.Equal(new[] { "called" }, _journal);
    }

    // A call stopped with its owner must not take the next one down with it once its sequence is reused.
    [Fact]
    public void AReusedSequenceCarriesNothingOfItsLastCall()
    {
        using var host = new HeadlessHost();
        var stopped = NewOwner();
        var other = NewOwner();
        stopped.RunAfterFrames(1, static journal => journal.Add("stopped"), _journal);
        stopped.SceneObject.SetActive(false);
        // This frame lets the stopped call leave the runner, so that its sequence can be used
        // again by the calls below.
        host.Step();
        for (var i = 0; i < 3; i++)
        {
            other.RunAfterFrames(1, static journal => journal.Add("other"), _journal);
            // The call comes on the first frame; the second gives its sequence time to become free
            // for the next round.
            host.RunFrames(2);
        }

        stopped.SceneObject.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "other", "other", "other" }, _journal);
    }

    [Fact]
    public void SequencesTheCallerHoldsAreNeverReused()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var held = owner.StartSequence(WaitsThen(null, 1, "held"));
        host.RunFrames(2);
        for (var i = 0; i < 4; i++)
        {
            owner.RunAfterFrames(1, static journal => journal.Add("call"), _journal);
            host.RunFrames(2);
        }

        Assert.False(held.IsRunning);
        Assert.Same(owner, held.Owner);
        // One entry from the held routine and four from the calls.
        Assert.Equal(5, _journal.Count);
    }

    [Fact]
    public void AWarmCallAllocatesNothing()
    {
        using var host = new HeadlessHost { StepSeconds = 0.1f };
        var owner = NewOwner();
        var counter = new int[1];
        void StartBoth()
        {
            owner.RunAfter(HalfSecond, static c => c[0]++, counter);
            owner.RunAfterFrames(2, static c => c[0]++, counter);
        }

        // Three rounds get one-time allocations out of the way, such as the cached delegates of
        // the static lambdas, and leave ended sequences to reuse. Eight steps of 0.1 s let both
        // calls finish in each round.
        for (var i = 0; i < 3; i++)
        {
            StartBoth();
            host.RunFrames(8);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        StartBoth();
        // Measured before any frame runs, so it covers starting the calls and not resuming them.
        // The count is per thread, so work on other threads does not disturb it.
        var started = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFrames(8);

        // Four rounds of two calls each, which shows that the measured round really ran.
        Assert.Equal(8, counter[0]);
        Assert.Equal(0, started);
    }

    // The owner's sequences are linked through themselves; one ending anywhere in that chain must
    // leave the rest for the owner to stop.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OneEndingLeavesTheOthersToStopWithTheOwner(int ending)
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var sequences = new Sequence[3];
        for (var i = 0; i < sequences.Length; i++)
        {
            // The chosen routine ends on the first frame while its neighbours go on; 0, 1 and 2
            // place it at either end and in the middle of the three.
            sequences[i] = owner.StartSequence(i == ending ? WaitsThen(null, 1, "ended") : Forever($"tick {i}"));
        }

        host.RunFrames(2);
        Assert.False(sequences[ending].IsRunning);
        owner.StopAllSequences();
        _journal.Clear();
        host.RunFrames(2);

        Assert.Empty(_journal);
        Assert.All(sequences, s => Assert.False(s.IsRunning));
        // It had already ended by itself, and a later StopAllSequences must not mark it as
        // stopped.
        Assert.False(sequences[ending].WasStopped);
    }

    private Owner NewOwner() => new SceneObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Waits the given number of times and then notes the frame. With zero waits it runs to its end
    /// at once, in the frame that starts it.
    /// </summary>
    private IEnumerator WaitsThen(object? wait, int waits, string entry)
    {
        for (var i = 0; i < waits; i++)
        {
            yield return wait;
        }

        _journal.Add($"{entry} {Time.FrameCount}");
    }

    private IEnumerator Forever(string entry)
    {
        while (true)
        {
            yield return null;
            _journal.Add(entry);
        }
    }

    private sealed class Owner : Component
    {
    }
}
