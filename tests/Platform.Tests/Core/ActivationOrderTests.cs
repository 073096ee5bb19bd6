/*
 * Checks that when an object is switched back on, its children already count as active by the time
 * its own OnEnable runs.
 */
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class ActivationOrderTests
{
    [Fact]
    public void AComponentEnabledAgainWithItsObjectSeesTheChildrenActiveAlready()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var counter = root.AddComponent<ChildCounter>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<ChildCounter>();
        root.SetActive(false);

        root.SetActive(true);

        // The count includes the root's own counter. The first OnEnable ran before the child
        // existed and saw 1, so 2 can come just from the reactivation.
        Assert.Equal(2, counter.SeenOnEnable);
    }

    private sealed class ChildCounter : Component
    {
        public int SeenOnEnable { get; private set; }

        protected override void OnEnable() => SeenOnEnable = SceneObject.GetComponentsInChildren<ChildCounter>().Length;
    }
}
