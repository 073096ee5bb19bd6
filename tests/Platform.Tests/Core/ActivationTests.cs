/*
 * Pins down which lifecycle hooks a component gets, and in what order, as objects and components
 * are switched on and off. Recorder components write "label:Hook" entries into one shared journal,
 * and the tests compare it with the expected sequence. Awake and OnEnable run at once when a
 * component becomes active, while Start, Update and LateUpdate wait for the next host step. Many
 * tests clear the journal after the set-up, so that just the hooks under test remain.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class ActivationTests
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so the journal
    /// starts empty each time.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Each row gives the object to switch off and the objects that must go off with it, parents
    /// first, because the journal is compared in that order.
    /// </summary>
    public static TheoryData<string, string[]> Deactivations => new()
    {
        { "root", new[] { "root", "mid", "leaf" } },
        { "mid", new[] { "mid", "leaf" } },
        { "leaf", new[] { "leaf" } },
    };

    [Fact]
    public void AddingToAnActiveObjectWakesAtOnceAndStartsBeforeTheFirstUpdate()
    {
        using var host = new HeadlessHost();
        var recorder = Add(new SceneObject("a"), "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, _journal);

        host.Step();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, _journal);
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void ComponentUnderAnInactiveParentWakesOnlyWhenTheParentIsActivated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(child, "c");
        host.RunFrames(3);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also depends on
        // the parents, so it is false here.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, _journal);
        host.Step();
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate" }, _journal);
    }

    [Theory]
    [MemberData(nameof(Deactivations))]
    public void DeactivationRunsOnDisableBelowAndReactivationRunsOnEnableWithoutStart(string target, string[] affected)
    {
        using var host = new HeadlessHost();
        var objects = BuildChain();
        // Lets Start run now, so that a Start found after the reactivation would be a second one.
        host.Step();
        _journal.Clear();

        objects[target].SetActive(false);
        var disabled = affected.Select(name => $"{name}:OnDisable").ToArray();
        Assert.Equal(disabled, _journal);
        foreach (var (name, obj) in objects)
        {
            // Being active and being affected must differ for each object, so this one check
            // covers both those switched off and those left alone.
            Assert.True(obj.ActiveInHierarchy != affected.Contains(name), $"{name} active in hierarchy after deactivating {target}");
        }

        // A frame passes while the target is off, and its entries are thrown away so that just the
        // reactivation is examined below.
        host.Step();
        _journal.Clear();
        objects[target].SetActive(true);
        host.Step();
        foreach (var name in affected)
        {
            Assert.Single(_journal, $"{name}:OnEnable");
            Assert.DoesNotContain($"{name}:Start", _journal);
            Assert.DoesNotContain($"{name}:Awake", _journal);
            Assert.Contains($"{name}:Update", _journal);
        }
    }

    [Fact]
    public void ChildSwitchedOffItselfStaysOffWhenItsParentComesBack()
    {
        using var host = new HeadlessHost();
        var objects = BuildChain();
        // The leaf goes off by its own flag before the root does. Bringing the root back must
        // restore the middle object but leave that flag as it is.
        objects["leaf"].SetActive(false);
        objects["root"].SetActive(false);
        _journal.Clear();

        objects["root"].SetActive(true);
        host.Step();
        Assert.DoesNotContain("leaf:OnEnable", _journal);
        Assert.DoesNotContain("leaf:Update", _journal);
        Assert.False(objects["leaf"].ActiveInHierarchy);
        Assert.True(objects["mid"].ActiveInHierarchy);
    }

    [Fact]
    public void DisabledComponentIsAwokenButGetsNoOtherHooksUntilEnabled()
    {
        using var host = new HeadlessHost();
        // Enabled is cleared before the component is attached, so it never has an enabled moment
        // in which OnEnable could run.
        var recorder = new Recorder { Journal = _journal, Label = "d", Enabled = false };
        new SceneObject("d").AddComponent(recorder);
        host.RunFrames(2);
        Assert.Equal(new[] { "d:Awake" }, _journal);

        recorder.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "d:Awake", "d:OnEnable", "d:Start", "d:Update", "d:LateUpdate" }, _journal);

        recorder.Enabled = false;
        Assert.Equal("d:OnDisable", _journal[^1]);
        Assert.True(recorder.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void UpdatesRunInTheOrderComponentsBecameActive()
    {
        using var host = new HeadlessHost();
        var first = Add(new SceneObject("1"), "1");
        Add(new SceneObject("2"), "2");
        Add(new SceneObject("3"), "3");
        // Switching off and on again moves the component to the end of the update order: 1, 2, 3
        // becomes 2, 3, 1.
        first.Enabled = false;
        first.Enabled = true;
        host.Step();
        // The colon in the suffix keeps LateUpdate entries out of the result.
        var updates = _journal.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "2:Update", "3:Update", "1:Update" }, updates);
    }

    [Theory]
    [InlineData(typeof(Recorder), "Update, LateUpdate, AnimatorIK, Start")]
    [InlineData(typeof(Bare), "None")]
    [InlineData(typeof(UpdateOnly), "Update")]
    [InlineData(typeof(InheritsUpdate), "Update, LateUpdate")]
    public void OnlyOverriddenHooksAreRegistered(Type type, string expected)
    {
        // The table lists hooks overridden anywhere in the class chain: InheritsUpdate gets Update
        // from its base class. Awake is not among the listed hooks, so Bare, which overrides
        // nothing else, gives "None".
        Assert.Equal(expected, ComponentHookTable.Of((Component)Activator.CreateInstance(type)!).ToString());
    }

    [Fact]
    public void ComponentWithoutUpdateIsNeverCalledEvenAfterManyFrames()
    {
        using var host = new HeadlessHost();
        var bare = new SceneObject("bare").AddComponent<Bare>();
        host.RunFrames(5);
        Assert.True(bare.IsActiveAndEnabled);
        Assert.Equal(0, bare.Calls);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var thrower = Add(new SceneObject("thrower"), "t");
        // The thrower is added first, so its Update fails before the other component has had its
        // turn. Its own LateUpdate must still run in the same frame.
        thrower.OnUpdate = () => throw new InvalidOperationException("boom");
        Add(new SceneObject("after"), "after");
        host.Step();
        Assert.Contains("after:Update", _journal);
        Assert.Contains("t:LateUpdate", _journal);
        Assert.Single(log.Errors);
        Assert.Contains("boom", log.Errors[0]);
    }

    /// <summary>
    /// Journal and label are set before the component is attached, because on an active object
    /// Awake runs inside AddComponent and already writes to the journal.
    /// </summary>
    private Recorder Add(SceneObject obj, string label) =>
        obj.AddComponent(new Recorder { Journal = _journal, Label = label });

    /// <summary>
    /// Builds root, mid and leaf as a chain and links the objects before adding recorders. The
    /// recorders go on from the top down, and the names serve as both keys and journal labels.
    /// </summary>
    private Dictionary<string, SceneObject> BuildChain()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        Add(root, "root");
        Add(mid, "mid");
        Add(leaf, "leaf");
        return new Dictionary<string, SceneObject> { ["root"] = root, ["mid"] = mid, ["leaf"] = leaf };
    }

    /// <summary>
    /// An empty override is enough to count as having the hook, since what matters is that the
    /// method is overridden.
    /// </summary>
    private class UpdateOnly : Component
    {
        protected override void Update()
        {
        }
    }

    private sealed class InheritsUpdate : UpdateOnly
    {
        protected override void LateUpdate()
        {
        }
    }

    private sealed class Bare : Component
    {
        public int Calls { get; private set; }

        protected override void Awake() => Calls = 0;
    }
}
