/*
 * Checks when destruction takes effect: deferred to the end of the frame, at once, or after a
 * delay, for whole objects and for single components. Each test builds a HeadlessHost, attaches
 * Recorder components through Add, steps frames by hand and compares the shared journal or the
 * IsDestroyed flags. Creation order matters, because the recorders' hooks are expected to run in
 * the order they were added.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class DestroyTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with an empty
    /// journal.
    /// </summary>
    private readonly List<string> _journal = new();

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var victim = Add(new SceneObject("victim"), "v");
        var killer = Add(new SceneObject("killer"), "k");
        // The first frame uses up Start, and the Clear below drops the creation hooks, leaving
        // just one ordinary frame to compare.
        host.Step();
        killer.OnUpdate = () => SceneObject.Destroy(victim.SceneObject);
        _journal.Clear();

        host.Step();
        // The victim still gets its LateUpdate although its destruction was requested during
        // Update; the teardown hooks come last.
        Assert.Equal(
            new[] { "v:Update", "k:Update", "v:LateUpdate", "k:LateUpdate", "v:OnDisable", "v:OnDestroy" },
            _journal);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediateDuringAnotherUpdateSkipsTheVictimsLaterHooks()
    {
        using var host = new HeadlessHost();
        // The killer is added first so that its Update runs while the victim's is still pending;
        // that pending call must be dropped.
        var killer = Add(new SceneObject("killer"), "k");
        var victim = Add(new SceneObject("victim"), "v");
        host.Step();
        killer.OnUpdate = () => SceneObject.DestroyImmediate(victim.SceneObject);
        _journal.Clear();

        host.Step();
        Assert.Equal(new[] { "k:Update", "v:OnDisable", "v:OnDestroy", "k:LateUpdate" }, _journal);
        // The journal isn't cleared here, so the check covers both the frame of the destruction
        // and the one after it.
        host.Step();
        Assert.DoesNotContain("v:Update", _journal);
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.25f, 1f, 1)]
    public void DelayedDestroyHappensAtTheEndOfTheFirstFrameThatReachesTheDelay(float delay, float step, int frames)
    {
        using var host = new HeadlessHost { StepSeconds = step };
        var obj = new SceneObject("timed");
        SceneObject.Destroy(obj, delay);
        host.RunFrames(frames - 1);
        Assert.False(obj.IsDestroyed, $"destroyed before frame {frames} (delay {delay}, step {step})");
        host.Step();
        Assert.True(obj.IsDestroyed, $"not destroyed at frame {frames} (delay {delay}, step {step})");
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAndLeavesTheGraph()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "empty", _ => { });
        var scene = host.LoadFirstScene(0);
        var holder = new SceneObject("holder");
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(holder.Transform);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var recorder = Add(child, "c");

        SceneObject.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        // No Start appears because no frame was stepped: Awake and OnEnable ran inside
        // AddComponent, the other two inside DestroyImmediate.
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:OnDisable", "c:OnDestroy" }, _journal);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Null(child.GetComponent<Recorder>());
        Assert.True(recorder.IsDestroyed);
        Assert.Contains(holder, scene.Roots);

        SceneObject.DestroyImmediate(holder);
        Assert.DoesNotContain(holder, scene.Roots);
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyItAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("obj");
        var first = Add(obj, "a");
        var second = Add(obj, "b");
        Component.Destroy(first);
        // The request alone leaves the component in place; only the step removes it.
        Assert.Same(first, obj.GetComponent<Recorder>());
        host.Step();
        Assert.Same(second, obj.GetComponent<Recorder>());
        Assert.Contains("a:OnDestroy", _journal);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void OnDestroyMayDestroyFurtherComponentsAndObjects()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("obj");
        var first = Add(obj, "a");
        var second = Add(obj, "b");
        var other = new SceneObject("other");
        first.OnDestroyed = () =>
        {
            Component.Destroy(second);
            SceneObject.Destroy(other);
        };

        Component.Destroy(first);
        // A single step must also carry out the requests made by OnDestroy while that step's
        // destructions are under way.
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    private Recorder Add(SceneObject obj, string label) =>
        obj.AddComponent(new Recorder { Journal = _journal, Label = label });
}
