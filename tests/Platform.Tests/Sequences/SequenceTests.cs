/*
 * Checks the rules by which an owner component runs enumerator routines: when they resume, what
 * they may wait for, and what ends them. StartSequence runs a routine up to its first yield, and
 * after that each host step may resume it. Most tests build a routine from the small helpers at
 * the end, step a known number of frames and compare _journal or a flag. The returned Sequence
 * tells a routine that ended by itself from one that was stopped, through IsRunning and
 * WasStopped.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Sequences;

namespace Platform.Tests.Sequences;

public sealed class SequenceTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void RunsToItsFirstYieldAtOnceAndResumesOncePerFrame()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var sequence = owner.StartSequence(Steps(3));
        Assert.Equal(new[] { "step 0" }, _journal);
        host.Step();
        Assert.Equal(new[] { "step 0", "step 1" }, _journal);
        host.RunFrames(5);
        // Two of the five frames finish the routine, writing "step 2" and then "done"; the
        // remaining three must add nothing.
        Assert.Equal(new[] { "step 0", "step 1", "step 2", "done" }, _journal);
        Assert.False(sequence.IsRunning);
        Assert.False(sequence.WasStopped);
    }

    /// <summary>
    /// The frames follow from 1 / (step * scale): 0.25 s at scale 0.5 gives 0.125 s a frame, so
    /// eight frames. The 0.7 s row is different: two full steps would pass one second, yet four
    /// frames are expected, so a frame that long must count for less game time than its step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0.5f, 120)]
    [InlineData(1f / 60f, 2f, 30)]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(0.7f, 1f, 4)]
    [InlineData(0.25f, 0.5f, 8)]
    public void OneSecondWaitResumesOnTheFirstFrameAfterOneSecondOfGameTime(float step, float scale, int frames)
    {
        using var host = new HeadlessHost { StepSeconds = step };
        Time.Scale = scale;
        // Starts the wait at a game time well past zero, so the result can't depend on the clock
        // having just begun.
        host.RunFrames(37);
        var owner = NewOwner();
        // -1 stands for not resumed; any other value is the number of frames since the start.
        var resumedFrame = -1;
        var startFrame = Time.FrameCount;
        owner.StartSequence(WaitThen(new WaitForSeconds(1f), () => resumedFrame = Time.FrameCount - startFrame));

        // Stopping one frame short and then taking a single step catches a resume that is early as
        // well as one that is late.
        host.RunFrames(frames - 1);
        Assert.True(resumedFrame == -1, $"resumed after {resumedFrame} frames of {step} s at scale {scale}, expected {frames}");
        host.Step();
        Assert.True(resumedFrame == frames, $"resumed after {resumedFrame} frames of {step} s at scale {scale}, expected {frames}");
    }

    [Fact]
    public void WaitForSecondsNeverResumesWhileTimeIsFrozen()
    {
        using var host = new HeadlessHost();
        Time.Scale = 0f;
        var resumed = false;
        NewOwner().StartSequence(WaitThen(new WaitForSeconds(0.1f), () => resumed = true));
        // At scale zero these frames add no game time, so the wait gets no nearer to its end.
        host.RunFrames(100);
        Assert.False(resumed);
        Time.Scale = 1f;
        // Six frames have to cover the 0.1 s, so this relies on the host's default step being
        // about 1/60 s or longer.
        host.RunFrames(6);
        Assert.True(resumed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConditionWaitsAreCheckedOncePerFrameAndNeverInTheFrameOfTheYield(bool until)
    {
        using var host = new HeadlessHost();
        var open = false;
        var checks = 0;
        // Both conditions let the routine go on when open becomes true: WaitUntil returns open,
        // and WaitWhile returns its opposite. The cast is needed because the two wait types share
        // no type that var could take.
        var wait = until
            ? (object)new WaitUntil(() => { checks++; return open; })
            : new WaitWhile(() => { checks++; return !open; });
        var resumed = false;
        open = true;
        open = false;
        NewOwner().StartSequence(WaitThen(wait, () => resumed = true));
        // Starting the routine reaches the yield but does not call the condition; the first check
        // belongs to the next frame.
        Assert.Equal(0, checks);
        host.RunFrames(4);
        Assert.Equal(4, checks);
        Assert.False(resumed);

        open = true;
        host.Step();
        Assert.True(resumed);
        // Four checks while closed and one that finds it open.
        Assert.Equal(5, checks);
    }

    [Fact]
    public void ConditionTrueAtTheYieldStillWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var resumed = false;
        NewOwner().StartSequence(WaitThen(new WaitUntil(() => true), () => resumed = true));
        // The condition is already true, but a yield costs at least one frame.
        Assert.False(resumed);
        host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterOneGoesOn()
    {
        using var host = new HeadlessHost();
        NewOwner().StartSequence(Outer());
        host.RunFrames(10);
        // A yielded enumerator runs as part of the outer routine, so "outer end" has to come after
        // the inner "done".
        Assert.Equal(new[] { "outer start", "step 0", "step 1", "done", "outer end" }, _journal);
    }

    [Fact]
    public void WaitingOnAnotherSequenceResumesTheFrameAfterItEnds()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var inner = owner.StartSequence(Steps(3));
        // This yields a Sequence that already runs by itself, not an enumerator, so the second
        // routine only waits for it and does not drive it.
        owner.StartSequence(WaitThen(inner, () => _journal.Add("after inner")));
        host.RunFrames(10);
        Assert.Equal(new[] { "step 0", "step 1", "step 2", "done", "after inner" }, _journal);
    }

    [Fact]
    public void StoppedSequenceNeverRunsPastItsYieldAndOthersGoOn()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var stopped = owner.StartSequence(WaitThen(null, () => _journal.Add("stopped resumed")));
        var kept = owner.StartSequence(WaitThen(null, () => _journal.Add("kept resumed")));
        // Both routines are at their first yield here, so the stopped one has not yet called its
        // action and never will.
        owner.StopSequence(stopped);
        host.RunFrames(3);
        Assert.Equal(new[] { "kept resumed" }, _journal);
        Assert.True(stopped.WasStopped);
        Assert.False(stopped.IsRunning);
        Assert.False(kept.WasStopped);
    }

    [Fact]
    public void RoutineThatStopsItselfEndsAtThatYield()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        Sequence? self = null;
        IEnumerator StopsItself()
        {
            // This yield is needed: the routine starts inside StartSequence, before self has been
            // assigned, so without it StopSequence would get null.
            yield return null;
            owner.StopSequence(self);
            // Stopping does not cut the body short; it runs on to this yield and is not resumed
            // from it.
            yield return null;
            _journal.Add("ran past the stop");
        }

        self = owner.StartSequence(StopsItself());
        host.RunFrames(4);
        Assert.Empty(_journal);
        Assert.True(self.WasStopped);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    [InlineData("destroy")]
    public void OwnerGoingAwayStopsItsSequencesButDisablingTheComponentDoesNot(string how)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var owner = NewOwner();
        owner.Transform.SetParent(parent.Transform);
        var sequence = owner.StartSequence(Forever());
        host.RunFrames(2);
        // The routine ticks once a frame, so this is the count against which later ticks are
        // measured.
        var ticks = _journal.Count;

        switch (how)
        {
            case "object":
                owner.SceneObject.SetActive(false);
                break;
            case "parent":
                parent.SetActive(false);
                break;
            case "component":
                owner.Enabled = false;
                break;
            case "destroy":
                SceneObject.Destroy(owner.SceneObject);
                break;
        }

        host.RunFrames(3);
        if (how == "component")
        {
            Assert.True(sequence.IsRunning, "a disabled component keeps its sequences, as its object is still active");
            Assert.Equal(ticks + 3, _journal.Count);
            return;
        }

        Assert.True(sequence.WasStopped, $"sequence still running after '{how}'");
        // Destroying takes effect later than the call, so the routine gets one more tick, three in
        // all instead of two. Switching off an object or its parent stops the routine at once.
        var expected = how == "destroy" ? ticks + 1 : ticks;
        Assert.Equal(expected, _journal.Count);

        if (how != "destroy")
        {
            // Both are switched on, as either may have been off; the stopped sequence must not
            // resume with them.
            owner.SceneObject.SetActive(true);
            parent.SetActive(true);
            host.RunFrames(3);
            Assert.Equal(expected, _journal.Count);
        }
    }

    [Fact]
    public void RoutineThatDeactivatesItsOwnObjectNeverRunsPastThatYield()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        IEnumerator SwitchesOff()
        {
            yield return null;
            owner.SceneObject.SetActive(false);
            _journal.Add("switched off");
            yield return null;
            _journal.Add("ran after switching off");
        }

        var sequence = owner.StartSequence(SwitchesOff());
        host.RunFrames(2);
        owner.SceneObject.SetActive(true);
        host.RunFrames(2);
        // The entry after SetActive is still written, because the routine keeps control until its
        // next yield. Switching the object on again does not bring it back.
        Assert.Equal(new[] { "switched off" }, _journal);
        Assert.True(sequence.WasStopped);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedAndLogged()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var owner = NewOwner();
        owner.SceneObject.SetActive(false);
        var sequence = owner.StartSequence(Forever());
        // A refused start still returns a Sequence and not null, so callers can ask for its state
        // without a check.
        Assert.False(sequence.IsRunning);
        Assert.Empty(_journal);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void StopAllSequencesStopsEveryRoutineOfTheOwnerOnly()
    {
        using var host = new HeadlessHost();
        var a = NewOwner();
        var b = NewOwner();
        var a1 = a.StartSequence(Forever());
        var a2 = a.StartSequence(Forever());
        var b1 = b.StartSequence(Forever());
        a.StopAllSequences();
        host.Step();
        Assert.False(a1.IsRunning);
        Assert.False(a2.IsRunning);
        Assert.True(b1.IsRunning);
    }

    [Fact]
    public void ExceptionsInARoutineOrItsConditionEndOnlyThatRoutine()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var owner = NewOwner();
        var throwing = owner.StartSequence(Throws());
        // The exception here comes from the condition, which the runner calls, and not from the
        // routine's own body.
        var badCondition = owner.StartSequence(WaitThen(new WaitUntil(() => throw new InvalidOperationException("condition")), () => { }));
        var healthy = owner.StartSequence(Forever());
        host.RunFrames(3);
        Assert.False(throwing.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.True(healthy.IsRunning);
        // One error for each failing routine. Three frames have run, so a routine that was kept
        // and tried again would have logged more.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void CachedWaitsCanBeSharedBetweenRoutines()
    {
        using var host = new HeadlessHost { StepSeconds = 0.1f };
        // One wait object serves two routines with different start times, so the time at which
        // each is due can't be stored in the object itself.
        var shared = new WaitForSeconds(0.5f);
        var owner = NewOwner();
        var count = 0;
        IEnumerator Repeat()
        {
            while (true)
            {
                yield return shared;
                count++;
            }
        }

        owner.StartSequence(Repeat());
        host.RunFrames(1);
        owner.StartSequence(Repeat());
        host.RunFrames(19);
        // The first routine resumes on frames 5, 10, 15 and 20. The second starts one frame later
        // and resumes on 6, 11 and 16, as its next turn on 21 lies past the 20 frames run. That
        // makes 4 + 3 = 7.
        Assert.Equal(7, count);
    }

    private Owner NewOwner() => new SceneObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Writes an entry before each yield, so the first one appears during the start and "done"
    /// count frames later.
    /// </summary>
    private IEnumerator Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _journal.Add($"step {i}");
            yield return null;
        }

        _journal.Add("done");
    }

    private IEnumerator Outer()
    {
        _journal.Add("outer start");
        yield return Steps(2);
        _journal.Add("outer end");
    }

    /// <summary>
    /// Yields before it writes, so starting it leaves no entry and each later resume adds one
    /// "tick".
    /// </summary>
    private IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
            _journal.Add("tick");
        }
    }

    private static IEnumerator Throws()
    {
        // Yielding first moves the exception into a later frame, away from the StartSequence call.
        yield return null;
        throw new InvalidOperationException("routine");
    }

    /// <summary>
    /// Yields the given wait once and then runs the action, so the action marks the frame of the
    /// resume. A null wait lasts one frame.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Adds nothing to Component; sequences just need a component on an active object to own them.
    /// </summary>
    private sealed class Owner : Component
    {
    }
}
