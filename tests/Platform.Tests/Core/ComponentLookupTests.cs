/*
 * Checks how components are found from an object downwards and upwards, and how tags and layers
 * are named. Small trees are built with Child, labelled components are placed on them, and the
 * label found shows which object the search reached. Downward searches skip inactive objects
 * unless asked to include them; upward searches begin at the object itself.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class ComponentLookupTests
{
    /// <summary>
    /// The near object is the first child and the far one sits a level deeper under the second. The
    /// search reaches near first, so far is found just when near is inactive and inactive objects
    /// are not asked for.
    /// </summary>
    [Theory]
    [InlineData(false, false, "near")]
    [InlineData(true, false, "near")]
    [InlineData(false, true, "far")]
    [InlineData(true, true, "near")]
    public void GetComponentInChildrenSkipsInactiveBranchesUnlessAsked(bool includeInactive, bool nearInactive, string expected)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var near = Child(root, "near");
        var far = Child(Child(root, "between"), "far");
        near.AddComponent<Tagged>().Label = "near";
        far.AddComponent<Tagged>().Label = "far";
        near.SetActive(!nearInactive);

        var found = root.GetComponentInChildren<Tagged>(includeInactive);
        Assert.Equal(expected, found?.Label);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void LookupsOnAnInactiveRootFindNothingUnlessAsked(bool includeInactive, int expectedCount)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.AddComponent<Tagged>();
        Child(root, "a").AddComponent<Tagged>();
        Child(root, "b").AddComponent<Tagged>();
        // Switching off the root makes the children inactive in the hierarchy as well. The root
        // takes part in the search itself, hence 3 with inactive objects included and 0 without.
        root.SetActive(false);

        Assert.Equal(expectedCount, root.GetComponentsInChildren<Tagged>(includeInactive).Length);
        Assert.Equal(expectedCount > 0, root.GetComponentInChildren<Tagged>(includeInactive) != null);
    }

    [Fact]
    public void GetComponentsInChildrenListsDepthFirstInChildOrder()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = Child(root, "a");
        // The child's component is added before the parent's, so the expected order a, a1, b comes
        // from the tree and not from the order of adding.
        Child(a, "a1").AddComponent<Tagged>().Label = "a1";
        a.AddComponent<Tagged>().Label = "a";
        Child(root, "b").AddComponent<Tagged>().Label = "b";

        var labels = root.GetComponentsInChildren<Tagged>().Select(t => t.Label);
        Assert.Equal(new[] { "a", "a1", "b" }, labels);
    }

    [Fact]
    public void GetComponentInParentSearchesSelfThenAncestorsAndAcceptsInterfaces()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.AddComponent<Tagged>().Label = "root";
        var leaf = Child(Child(root, "mid"), "leaf");

        Assert.Equal("root", leaf.GetComponentInParent<Tagged>()?.Label);
        Assert.NotNull(leaf.GetComponentInParent<ILabelled>());
        // Once the leaf has a component of its own, that one hides the root's, because the search
        // stops at the nearest match.
        leaf.AddComponent<Tagged>().Label = "leaf";
        Assert.Equal("leaf", leaf.GetComponentInParent<Tagged>()?.Label);
        Assert.Null(root.GetComponentInParent<Other>());
    }

    [Fact]
    public void TagsAndLayersAreNamed()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o") { Tag = "Player", Layer = Layers.NameToLayer("Character") };
        Assert.True(obj.CompareTag("Player"));
        // Tags are compared with case, so a different capital is a different tag.
        Assert.False(obj.CompareTag("player"));
        Assert.Equal(8, obj.Layer);
        // Each known name sets the bit of its layer number, here 9 and 11, giving 512 + 2048 =
        // 2560. An unknown name adds nothing to the mask, whereas NameToLayer answers it with -1.
        Assert.Equal((1 << 9) | (1 << 11), Layers.GetMask("Ground", "Bullet", "NoSuchLayer"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Layers.Define(20, "Decor");
        Assert.Equal(20, Layers.NameToLayer("Decor"));
        Assert.Equal("Props", Layers.LayerToName(10));
        Assert.Equal(32, Layers.Count);
    }

    /// <summary>
    /// Attaches a new object below the parent and returns it, so calls can be nested to build
    /// deeper branches. Children keep the order of these calls, which the depth-first test relies
    /// on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// Lets a test look up a component by an interface that is not itself a component type.
    /// </summary>
    private interface ILabelled
    {
        string Label { get; }
    }

    private sealed class Tagged : Component, ILabelled
    {
        public string Label { get; set; } = "";
    }

    /// <summary>
    /// Is attached to no object, so that a search for it must come back with null.
    /// </summary>
    private sealed class Other : Component
    {
    }
}
