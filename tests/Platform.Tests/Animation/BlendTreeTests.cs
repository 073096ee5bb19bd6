using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class BlendTreeTests
{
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
        var tree = BlendTree.Create1D("T", "State").Add(C, 2f).Add(A, 0f).Add(B, 1f);
        Span<float> weights = stackalloc float[3];
        tree.ComputeWeights(new Vector2(x, 0f), weights);
        Assert.True(
            MathF.Abs(weights[0] - a) < 1e-5f && MathF.Abs(weights[1] - b) < 1e-5f && MathF.Abs(weights[2] - c) < 1e-5f,
            $"x={x}: got {weights[0]}, {weights[1]}, {weights[2]}");
    }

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

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 2f, 1)]
    [InlineData(2f, 0f, 2)]
    public void TwoDimensionalChildOwnsItsPosition(float x, float y, int child)
    {
        var tree = BlendTree.Create2D("T", "Hor", "Vert").Add(A, Vector2.Zero).Add(B, new Vector2(0f, 2f)).Add(C, new Vector2(2f, 0f));
        Span<float> weights = stackalloc float[3];
        tree.ComputeWeights(new Vector2(x, y), weights);
        Assert.True(MathF.Abs(weights[child] - 1f) < 1e-5f, $"child {child} has {weights[child]} at ({x}, {y})");
    }
}
