/*
 * Follows components through activation, deactivation, destruction and timed waits. A private
 * Recorder lists the hooks it receives and a Looper counts how often its sequence resumes; the
 * tests step a HeadlessHost and compare those records. Sequences belong to the component that
 * started them and stop when its object is deactivated through a parent.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Sequences;

namespace Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Hides the shared Recorder of the namespace within this class. It keeps its own list of bare
    /// hook names and has no LateUpdate entry, so the expected lists here leave that hook out.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Action? OnUpdate;

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update()
        {
            Calls.Add("Update");
            OnUpdate?.Invoke();
        }

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Looper : Component
    {
        /// <summary>
        /// Counts resumptions only: the increment follows the yield, so starting the loop leaves it
        /// at zero.
        /// </summary>
        public int AfterYield;

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                AfterYield++;
            }
        }
    }

    [Fact]
    public void InactiveObjectGetsNoHooksUntilActivated()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        // Must come before AddComponent, which would otherwise run Awake and OnEnable straight
        // away.
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        host.RunFrames(2);
        Assert.Empty(rec.Calls);

        obj.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, rec.Calls);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndStopsTheirSequences()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var rec = child.AddComponent<Recorder>();
        var looper = child.AddComponent<Looper>();
        var sequence = looper.StartSequence(looper.Loop());
        host.RunFrames(3);
        var before = looper.AfterYield;

        parent.SetActive(false);
        host.RunFrames(3);
        Assert.False(sequence.IsRunning);
        Assert.Equal(before, looper.AfterYield);
        Assert.Equal("OnDisable", rec.Calls[^1]);

        rec.Calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Awake and Start aren't repeated on reactivation; they ran before the journal was
        // cleared.
        Assert.Equal(new[] { "OnEnable", "Update" }, rec.Calls);
    }

    [Fact]
    public void DestroyingAnotherObjectDuringUpdateIsSafe()
    {
        using var host = new HeadlessHost();
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        var killer = new SceneObject("killer").AddComponent<Recorder>();
        // The callback stays set for all three frames, so later frames also call DestroyImmediate
        // on an object that is already destroyed.
        killer.OnUpdate = () => SceneObject.DestroyImmediate(victim.SceneObject);
        host.RunFrames(3);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.Contains("OnDestroy", victim.Calls);
    }

    [Fact]
    public void WaitOfOneSecondResumesOnFirstFrameAfterOneSecondOfGameTime()
    {
        using var host = new HeadlessHost { StepSeconds = 0.25f };
        // Set after the host is built, because a new host puts the scale back to 1.
        Time.Scale = 0.5f;
        var looper = new SceneObject("w").AddComponent<Looper>();
        var resumedAt = -1f;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            resumedAt = Time.Elapsed;
        }

        looper.StartSequence(Wait());
        // Each frame adds 0.25 * 0.5 = 0.125 of game time: seven frames reach 0.875, the eighth
        // exactly 1. These values are exact in binary, so the comparison needs no tolerance.
        host.RunFrames(7);
        Assert.Equal(-1f, resumedAt);
        host.Step();
        Assert.Equal(1f, resumedAt);
    }
}
