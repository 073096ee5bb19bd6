/*
 * Verifies how a blend tree turns a parameter point into child weights, and that those weights
 * reach the bones. The weight tests call ComputeWeights directly, without a host; it fills a span
 * supplied by the caller, with one slot per child. The shared-tree test instead runs two animators
 * on one controller and measures the angle of each spine. Spined builds those small characters and
 * AssertBent does the measuring.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class BlendTreeTests
{
    /// <summary>
    /// These clips have no keys, which is enough for the weight tests: only the positions of the
    /// children matter there.
    /// </summary>
    private static readonly AnimationClip A = new("A", 1f, loop: true);
    private static readonly AnimationClip B = new("B", 1f, loop: true);
    private static readonly AnimationClip C = new("C", 1f, loop: true);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(1.25f, 0f, 0.75f, 0.25f)]
    [InlineData(2f, 0f, 0f, 1f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void OneDimensionalTreeBlendsItsTwoNeighbours(float x, float a, float b, float c)
    {
        // Added out of order on purpose of the check: the expected weights follow ascending
        // position, not the order of the calls. Slot 0 is A at 0, slot 1 is B at 1 and slot 2 is C
        // at 2, so x = 1.25 gives 0, 0.75, 0.25. Beyond either end the outermost child takes
        // everything.
        var tree = BlendTree.Create1D("T", "State").Add(C, 2f).Add(A, 0f).Add(B, 1f);
        Span<float> weights = stackalloc float[3];
        tree.ComputeWeights(new Vector2(x, 0f), weights);
        Assert.True(
            MathF.Abs(weights[0] - a) < 1e-5f && MathF.Abs(weights[1] - b) < 1e-5f && MathF.Abs(weights[2] - c) < 1e-5f,
            $"x={x}: got {weights[0]}, {weights[1]}, {weights[2]}");
    }

    /// <summary>
    /// Covers the centre, two child positions, a point between two children, an uneven point near a
    /// child and one far outside the layout.
    /// </summary>
    public static TheoryData<float, float> PlanePoints => new()
    {
        { 0f, 0f },
        { 0f, 2f },
        { 2f, 0f },
        { 1f, 1f },
        { -0.3f, 1.7f },
        { 5f, -5f },
    };

    [Theory]
    [MemberData(nameof(PlanePoints))]
    public void TwoDimensionalWeightsArePositiveAndSumToOne(float x, float y)
    {
        // One child at the centre and four at distance 2 along the axes, so points can fall on,
        // between and outside children.
        var tree = BlendTree.Create2D("T", "Hor", "Vert")
            .Add(A, Vector2.Zero)
            .Add(B, new Vector2(0f, 2f))
            .Add(C, new Vector2(2f, 0f))
            .Add(new AnimationClip("D", 1f, loop: true), new Vector2(0f, -2f))
            .Add(new AnimationClip("E", 1f, loop: true), new Vector2(-2f, 0f));
        Span<float> weights = stackalloc float[5];
        tree.ComputeWeights(new Vector2(x, y), weights);
        var sum = 0f;
        foreach (var w in weights)
        {
            Assert.True(w >= 0f, $"negative weight at ({x}, {y})");
            sum += w;
        }

        Assert.True(MathF.Abs(sum - 1f) < 1e-5f, $"weights at ({x}, {y}) sum to {sum}");
    }

    // One tree shared by several animators, each at its own point, and the point moving between frames.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    public void SharedTreePosesEachAnimatorByItsOwnParameter(float first, float second)
    {
        using var host = new HeadlessHost();
        var tree = BlendTree.Create1D("Bend", "Blend")
            .Add(new AnimationClip("Straight", 1f, loop: true).Key(HumanBone.Spine, 0f, 0f), 0f)
            .Add(new AnimationClip("Bent", 1f, loop: true).Key(HumanBone.Spine, 0f, 90f), 1f);
        var controller = new AnimatorController("Shared").AddFloat("Blend");
        controller.AddLayer("Base").AddState("Bend", tree);
        var (a, spineA) = Spined(controller);
        var (b, spineB) = Spined(controller);

        // Swaps the two values and then makes them equal. Weights left over in the shared tree
        // from the other animator or from the previous frame would bend a spine to the wrong
        // angle.
        foreach (var (x, y) in new[] { (first, second), (second, first), (first, first) })
        {
            a.SetFloat("Blend", x);
            b.SetFloat("Blend", y);
            host.Step();
            AssertBent(spineA, x);
            AssertBent(spineB, y);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 2f, 1)]
    [InlineData(2f, 0f, 2)]
    public void TwoDimensionalChildOwnsItsPosition(float x, float y, int child)
    {
        var tree = BlendTree.Create2D("T", "Hor", "Vert").Add(A, Vector2.Zero).Add(B, new Vector2(0f, 2f)).Add(C, new Vector2(2f, 0f));
        Span<float> weights = stackalloc float[3];
        tree.ComputeWeights(new Vector2(x, y), weights);
        // On a child's own position that child must take the whole weight. The index follows the
        // order of the Add calls here, so (0, 2) belongs to slot 1, clip B.
        Assert.True(MathF.Abs(weights[child] - 1f) < 1e-5f, $"child {child} has {weights[child]} at ({x}, {y})");
    }

    /// <summary>
    /// Makes the smallest character the test needs, a root with one child mapped by hand as the
    /// spine. Both characters receive the same controller instance, and with it the same tree.
    /// </summary>
    private static (Animator Animator, Transform Spine) Spined(AnimatorController controller)
    {
        var root = new SceneObject("Character");
        var spine = new SceneObject("Spine");
        spine.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.SetBone(HumanBone.Spine, spine.Transform);
        animator.Controller = controller;
        return (animator, spine.Transform);
    }

    private static void AssertBent(Transform spine, float blend)
    {
        // The angle between the spine's up axis and world up, which equals the bend only while the
        // root stays upright. Rounding can push the dot product just past 1, where Acos returns
        // NaN, hence the clamp. A blend of 0.25 should read 22.5 degrees.
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(spine.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(degrees - (90f * blend)) < 1.5f, $"spine bent {degrees} degrees at blend {blend}");
    }
}
