/*
 * Checks how scenes are built, loaded, unloaded and shut down through the host's scene manager.
 * NewHost registers two small scenes, and their Recorder components write lifecycle events as
 * "label:event" into the shared _journal, whose order the tests then compare. Asynchronous loads
 * and unloads finish only when the host steps a frame, while LoadFirstScene and LoadNow return a
 * scene that can be used at once. Several tests rely on that to set up their scenes before the
 * frame they look at.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Core;

namespace Platform.Tests.Scenes;

public sealed class SceneManagerTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void AsyncLoadCompletesOnALaterFrameAndItsObjectsBelongToIt()
    {
        using var host = NewHost();
        var operation = host.World.Scenes.LoadSceneAsync(1);
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);
        // The request alone builds nothing: the scene can't be looked up yet and no object has
        // woken.
        Assert.Null(host.World.Scenes.GetSceneByBuildIndex(1));
        Assert.Empty(_journal);

        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        var scene = host.World.Scenes.GetSceneByBuildIndex(1);
        Assert.NotNull(scene);
        Assert.Same(scene, operation.Scene);
        Assert.True(scene.IsLoaded);
        Assert.Equal("main", scene.Name);
        Assert.Equal(new[] { "hud", "stairs" }, scene.Roots.Select(r => r.Name));
        // The child is not among the roots, yet it reports the same scene as its parent.
        Assert.Same(scene, scene.Roots[1].Transform.GetChild(0).SceneObject.Scene);
    }

    [Fact]
    public void LoadRequestedDuringAFrameCompletesOnTheNext()
    {
        using var host = NewHost();
        host.LoadFirstScene(0);
        host.Step();
        SceneOperation? operation = null;
        var boot = host.World.Scenes.GetSceneByBuildIndex(0)!.Roots[0].GetComponent<Recorder>()!;
        // The callback clears itself first, so the load is requested once and not again on the
        // next frame.
        boot.OnUpdate = () =>
        {
            boot.OnUpdate = null;
            operation = host.World.Scenes.LoadSceneAsync(1);
        };

        host.Step();
        Assert.NotNull(operation);
        // The load was asked for while this frame was running, so it has to wait for the following
        // Step.
        Assert.False(operation.IsDone);
        host.Step();
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void BuiltObjectsWakeOnlyAfterTheWholeSceneIsBuilt()
    {
        using var host = NewHost();
        host.LoadFirstScene(1);
        var awake = _journal.IndexOf("stairs:Awake");
        var step = _journal.IndexOf("step:Awake");
        Assert.True(awake >= 0 && step > awake, string.Join(", ", _journal));
        // An object gets both Awake and OnEnable before its child gets either. The hud has no
        // Recorder and so leaves no entry.
        Assert.Equal(new[] { "stairs:Awake", "stairs:OnEnable", "step:Awake", "step:OnEnable" }, _journal);
        Assert.Equal(1, host.World.Scenes.GetSceneByBuildIndex(1)!.Roots[1].Transform.ChildCount);
    }

    [Fact]
    public void UnloadDeactivatesAndDestroysTheScenesRootsOnly()
    {
        using var host = NewHost();
        host.LoadFirstScene(0);
        var main = host.World.Scenes.LoadNow(1);
        var stairs = main.Roots[1];
        host.Step();
        // Drops the entries from loading, so what follows comes from the unload alone.
        _journal.Clear();

        var operation = host.World.Scenes.UnloadSceneAsync(1);
        Assert.False(operation.IsDone);
        Assert.False(stairs.IsDestroyed);
        host.Step();

        Assert.True(operation.IsDone);
        Assert.True(stairs.IsDestroyed);
        Assert.False(main.IsLoaded);
        Assert.Null(host.World.Scenes.GetSceneByBuildIndex(1));
        Assert.NotNull(host.World.Scenes.GetSceneByBuildIndex(0));
        Assert.True(_journal.IndexOf("stairs:OnDisable") < _journal.IndexOf("stairs:OnDestroy"), string.Join(", ", _journal));
        // The step is not a root; it is destroyed along with its parent, the stairs.
        Assert.Contains("step:OnDestroy", _journal);
        Assert.DoesNotContain("boot:OnDisable", _journal);
    }

    [Fact]
    public void ObjectMovedIntoAnotherSceneOutlivesItsFormerScene()
    {
        using var host = NewHost();
        var boot = host.LoadFirstScene(0);
        var main = host.World.Scenes.LoadNow(1);
        var hud = main.Roots[0];

        host.World.Scenes.MoveObjectToScene(hud, boot);
        Assert.Same(boot, hud.Scene);
        Assert.Contains(hud, boot.Roots);
        Assert.DoesNotContain(hud, main.Roots);

        // Unloading destroys the roots that the scene has at that time, and the hud is no longer
        // one of them.
        host.World.Scenes.UnloadSceneAsync(1);
        host.Step();
        Assert.False(hud.IsDestroyed);
    }

    [Fact]
    public void ObjectsMadeAtRunTimeJoinTheFirstLoadedScene()
    {
        using var host = NewHost();
        var boot = host.LoadFirstScene(0);
        host.World.Scenes.LoadNow(1);
        var made = new SceneObject("made");
        // Main was loaded later, but a new object without a parent still goes to the scene loaded
        // first.
        Assert.Same(boot, made.Scene);

        var stairs = host.World.Scenes.GetSceneByBuildIndex(1)!.Roots[1];
        // Taking a parent from another scene moves the object there and removes it from the roots
        // of its old scene.
        made.Transform.SetParent(stairs.Transform);
        Assert.Same(stairs.Scene, made.Scene);
        Assert.DoesNotContain(made, boot.Roots);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnknownBuildIndexIsLoggedAndTheOperationStillCompletes(bool load)
    {
        using var host = NewHost();
        using var log = new LogCapture();
        var operation = load ? host.World.Scenes.LoadSceneAsync(9) : host.World.Scenes.UnloadSceneAsync(9);
        host.Step();
        Assert.True(operation.IsDone);
        // Completion does not mean success: a caller has to look at Scene, which stays null for an
        // unknown index.
        Assert.Null(operation.Scene);
        Assert.Single(log.Errors);
        Assert.Contains("9", log.Errors[0]);
    }

    [Fact]
    public void AFailingBuilderIsLoggedAndKeepsWhatItMade()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        host.RegisterScene(3, "broken", building =>
        {
            _ = new SceneObject("half");
            throw new InvalidOperationException("builder broke");
        });
        var scene = host.LoadFirstScene(3);
        Assert.Single(log.Errors);
        Assert.Equal("half", Assert.Single(scene.Roots).Name);
        // The object made before the exception stays in the scene and is active, so a failed build
        // leaves a partial scene and not an empty one.
        Assert.True(scene.Roots[0].ActiveInHierarchy);
    }

    [Fact]
    public void ShutdownDisablesEveryScene()
    {
        // There is no using here, because the test needs to dispose the host itself and then read
        // the journal.
        var host = NewHost();
        host.LoadFirstScene(0);
        host.World.Scenes.LoadNow(1);
        host.Step();
        host.Dispose();
        Assert.Contains("boot:OnDisable", _journal);
        Assert.Contains("stairs:OnDestroy", _journal);
        Assert.True(host.IsShutDown);
    }

    /// <summary>
    /// Scene 0 holds one recorded object, "boot". Scene 1 holds the roots "hud" and "stairs", in
    /// that order, with "step" under the stairs; tests reach the stairs as Roots[1], so the order
    /// of creation matters.
    /// </summary>
    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, "boot", _ => Add(new SceneObject("boot"), "boot"));
        host.RegisterScene(1, "main", building =>
        {
            _ = new SceneObject("hud");
            var stairs = new SceneObject("stairs");
            Add(stairs, "stairs");
            var step = new SceneObject("step");
            step.Transform.SetParent(stairs.Transform);
            Add(step, "step");
        });
        return host;
    }

    /// <summary>
    /// Journal and Label are set before the component is added, so they are in place for whichever
    /// event comes first.
    /// </summary>
    private void Add(SceneObject obj, string label) =>
        obj.AddComponent(new Recorder { Journal = _journal, Label = label });
}
