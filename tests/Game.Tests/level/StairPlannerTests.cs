using System.Numerics;
using Core.Environment;

namespace Game.Tests.Level;

/// <summary>Which pieces the plan lets come next, on a corridor 24 m either side of the start line,
/// with room for a 9 m piece kept ahead of a sideways end.</summary>
public sealed class StairPlannerTests
{
    private static readonly StairShape Straight = new(new Vector2(-2.5f, 0f), new Vector2(2.5f, 9f), new Vector3(0f, 2.4f, 9f), 0f);
    private static readonly StairShape Left = new(new Vector2(-2.5f, 0f), new Vector2(2.5f, 9f), new Vector3(-2.5f, 2.4f, 6.5f), -90f);
    private static readonly StairShape Right = new(new Vector2(-2.5f, 0f), new Vector2(2.5f, 9f), new Vector3(2.5f, 2.4f, 6.5f), 90f);

    private static StairShape Named(string name) => name switch
    {
        "straight" => Straight,
        "left" => Left,
        _ => Right,
    };

    private static StairPlanner After(params string[] pieces)
    {
        var planner = new StairPlanner(24f, 9f);
        foreach (var piece in pieces)
        {
            planner.Advance(Named(piece));
        }

        return planner;
    }

    [Theory]
    // From the start every piece fits.
    [InlineData("", "straight", PlanFit.Strict, true)]
    [InlineData("", "left", PlanFit.Strict, true)]
    [InlineData("", "right", PlanFit.Strict, true)]
    // Facing left, a second left turn would face back down the path.
    [InlineData("left", "left", PlanFit.Clear, false)]
    [InlineData("left", "right", PlanFit.Clear, true)]
    [InlineData("left", "straight", PlanFit.Clear, true)]
    // Running left, the corridor runs out: a third piece would end 29.5 m out once room to turn is kept.
    [InlineData("left,straight", "straight", PlanFit.Clear, false)]
    [InlineData("left,straight", "right", PlanFit.Clear, true)]
    // Back facing ahead left of the middle, the next turn heads back toward it.
    [InlineData("left,right", "left", PlanFit.Strict, false)]
    [InlineData("left,right", "left", PlanFit.Clear, true)]
    [InlineData("left,right", "right", PlanFit.Strict, true)]
    // The last resort takes anything, even a turn that faces back.
    [InlineData("left", "left", PlanFit.Any, true)]
    public void APieceFitsWhenThePathStaysAheadInsideTheCorridorAndZigzags(string before, string next, PlanFit fit, bool fits)
    {
        var planner = After(before.Length == 0 ? [] : before.Split(','));

        Assert.True(fits == planner.Fits(Named(next), fit), $"after [{before}] a {next} piece ({fit}) should {(fits ? string.Empty : "not ")}fit; at {planner.Position} facing {planner.Heading}");
    }

    [Fact]
    public void AdvancingFollowsTheEndPointsAndTurns()
    {
        var planner = After("left", "straight", "right");

        Assert.Equal(0, planner.Heading);
        Assert.True(Vector2.Distance(new Vector2(-18f, 6.5f + 2.5f), planner.Position) < 1e-4f, $"the path ends at {planner.Position}");
    }
}
