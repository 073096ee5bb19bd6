/*
 * Checks how Assets turns a path into an object tree or a configuration object. Each test makes a
 * HeadlessHost before it touches the static Assets class, registers a factory or writes a JSON
 * file, and then asks for the result by path. A template's factory runs again for each
 * Instantiate, while a loaded configuration object is handed out again. Probe records what its
 * Awake could see, which is how the tests tell when a new tree was woken.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Resources;

namespace Platform.Tests.Resources;

public sealed class AssetsTests
{
    [Fact]
    public void UnknownPathReturnsNothingAndLogsOneErrorLine()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Null(Assets.LoadTemplate("Weapons/Nope"));
        Assert.Null(Assets.Instantiate("Weapons/Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Null(Assets.Load<Tuning>("Configs/Nope"));
        // Each of the three failed lookups logs its own error, so a miss shows as null plus a log
        // line and not as an exception.
        Assert.Equal(3, log.Errors.Count);
        Assert.All(log.Errors, line => Assert.Contains("Nope", line));
    }

    [Fact]
    public void EachInstantiateBuildsAFreshTreeThatWakesOnceBuiltAndPlaced()
    {
        using var host = new HeadlessHost();
        var built = 0;
        Assets.RegisterTemplate("Effects/Coin", () =>
        {
            built++;
            var root = new SceneObject("coin-root");
            var sparkle = new SceneObject("Sparkle");
            sparkle.Transform.SetParent(root.Transform, false);
            sparkle.Transform.LocalPosition = new Vector3(0, 1, 0);
            root.AddComponent<Probe>();
            return root;
        });

        var first = Assets.Instantiate("Effects/Coin", new Vector3(5, 0, 0), MathX.FromEuler(0, 90, 0))!;
        var second = Assets.Instantiate("Effects/Coin", Vector3.Zero, Quaternion.Identity)!;

        Assert.Equal(2, built);
        Assert.NotSame(first, second);
        // The name comes from the last part of the path, so the factory's own "coin-root" is
        // replaced.
        Assert.Equal("Coin", first.Name);
        var probe = first.GetComponent<Probe>()!;
        Assert.Equal(1, probe.ChildrenAtAwake);
        // The factory never sets the root's position, so Awake can see (5, 0, 0) only if it runs
        // after Instantiate has placed the tree.
        Assert.Equal(new Vector3(5, 0, 0), probe.PositionAtAwake);
        // Sparkle's offset (0, 1, 0) lies along the axis of the turn, so the rotation leaves it
        // alone and the sum is (5, 1, 0).
        Precision.Near(new Vector3(5, 1, 0), first.Transform.Find("Sparkle")!.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InstantiateUnderAParentKeepsTheTemplatesLocalPlacementOrTakesAWorldOne(bool atPlacement)
    {
        using var host = new HeadlessHost();
        Assets.RegisterTemplate("Weapons/Gun", () => new SceneObject("gun"));
        var hand = new SceneObject("hand").Transform;
        hand.Position = new Vector3(0, 2, 0);

        var gun = atPlacement
            ? Assets.Instantiate("Weapons/Gun", new Vector3(1, 1, 1), Quaternion.Identity, hand)!
            : Assets.Instantiate("Weapons/Gun", hand)!;

        Assert.Same(hand, gun.Transform.Parent);
        // The gun has no offset of its own, so without a placement it sits at the hand's (0, 2,
        // 0). A given position is a world one: (1, 1, 1) must not become (1, 3, 1).
        Precision.Near(atPlacement ? new Vector3(1, 1, 1) : new Vector3(0, 2, 0), gun.Transform.Position);
    }

    [Fact]
    public void InstantiatedTreeUnderAnInactiveParentStaysAsleep()
    {
        using var host = new HeadlessHost();
        Assets.RegisterTemplate("Props/Box", () =>
        {
            var box = new SceneObject("box");
            box.AddComponent<Probe>();
            return box;
        });
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        var box = Assets.Instantiate("Props/Box", shelf.Transform)!;
        // -1 is Probe's starting value and means that Awake has not run. Once the shelf is
        // switched on, the childless box reports 0.
        Assert.Equal(-1, box.GetComponent<Probe>()!.ChildrenAtAwake);
        shelf.SetActive(true);
        Assert.Equal(0, box.GetComponent<Probe>()!.ChildrenAtAwake);
    }

    [Fact]
    public void ConfigurationAssetsAreReadFromJsonUnderTheContentFolderOnce()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        using var log = new LogCapture();
        Assets.ContentRoot = folder.Path;
        Directory.CreateDirectory(folder.File("Configs"));
        File.WriteAllText(folder.File("Configs/Tuning.json"), "{\"Speed\":2.5}");
        File.WriteAllText(folder.File("Configs/Broken.json"), "{\"Speed\":");

        var tuning = Assets.Load<Tuning>("Configs/Tuning")!;
        Assert.Equal(2.5f, tuning.Speed);
        // The JSON gives no Name, so the field keeps the value of its initializer.
        Assert.Equal("default", tuning.Name);
        Assert.Same(tuning, Assets.Load<Tuning>("Configs/Tuning"));
        Assert.Null(Assets.Load<Tuning>("Configs/Broken"));
        // The cut-off JSON accounts for this one error; it is logged and gives null instead of
        // throwing.
        Assert.Single(log.Errors);

        var registered = new Tuning { Speed = 9 };
        Assets.RegisterAsset("Configs/Code", registered);
        Assert.Same(registered, Assets.Load<Tuning>("Configs/Code"));
    }

    [Fact]
    public void ANewHostForgetsTemplates()
    {
        using (var host = new HeadlessHost())
        {
            Assets.RegisterTemplate("Effects/Blood", () => new SceneObject("blood"));
            Assert.True(Assets.HasTemplate("Effects/Blood"));
        }

        using var fresh = new HeadlessHost();
        Assert.False(Assets.HasTemplate("Effects/Blood"));
    }

    public sealed class Tuning
    {
        public float Speed = 1f;
        public string Name = "default";
    }

    private sealed class Probe : Component
    {
        public int ChildrenAtAwake { get; private set; } = -1;

        public Vector3 PositionAtAwake { get; private set; }

        protected override void Awake()
        {
            ChildrenAtAwake = Transform.ChildCount;
            PositionAtAwake = Transform.Position;
        }
    }
}
