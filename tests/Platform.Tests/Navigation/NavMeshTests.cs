/*
 * Checks the mesh itself: nearest-point queries, links between neighbouring polygons, and when
 * builders add, rebuild or remove their data. Surfaces are laid out first, and enabling a builder
 * gathers those inside its box at once, so most queries run without stepping the host. NavMesh is
 * static and answers from the data of all enabled builders together.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public sealed class NavMeshTests
{
    /// <summary>
    /// The nearest point goes by straight-line distance, not by what lies underneath. From height
    /// 1.8 the landing at 2 is 0.2 away and wins over the floor 1.8 below; from 0.7 the floor is
    /// 0.7 away and the landing 1.3.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3> NearestCases => new()
    {
        // case, with a floor under the landing, source, expected nearest point
        { "above the landing", false, new Vector3(1f, 3f, 1f), new Vector3(1f, 2f, 1f) },
        { "below the landing, nothing under it", false, new Vector3(1f, -1f, 1f), new Vector3(1f, 2f, 1f) },
        { "beside the landing, on its rim", false, new Vector3(5f, 2f, 1f), new Vector3(2f, 2f, 1f) },
        { "above the landing, floor under it", true, new Vector3(1f, 2.4f, 1f), new Vector3(1f, 2f, 1f) },
        { "just below the landing, floor under it", true, new Vector3(1f, 1.8f, 1f), new Vector3(1f, 2f, 1f) },
        { "near the floor, under the landing", true, new Vector3(1f, 0.7f, 1f), new Vector3(1f, 0f, 1f) },
        { "far away, floor nearest", true, new Vector3(30f, 0f, 0f), new Vector3(5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void NearestPointAboveAndBelowALanding(string name, bool floor, Vector3 source, Vector3 expected)
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Landing", 0f, 2f, 0f, 2f, 2f);
        if (floor)
        {
            // The floor is wound the other way from the landing, so winding must not decide
            // whether a surface is walkable.
            NavFixtures.Rect("Floor", -5f, 5f, -5f, 5f, 0f, clockwise: true);
        }

        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));

        Assert.True(NavMesh.SamplePosition(source, out var nearest), $"{name}: no mesh point found");
        Assert.True(Vector3.Distance(nearest, expected) < 1e-3f, $"{name}: nearest {nearest}, expected {expected}");
    }

    [Fact]
    public void NoMeshGivesNoPoint()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Landing", 0f, 2f, 0f, 2f, 0f);
        Assert.False(NavMesh.SamplePosition(Vector3.One, out var nearest));
        // On failure the out value is the source point itself, so callers must go by the returned
        // bool.
        Assert.Equal(Vector3.One, nearest);
    }

    [Fact]
    public void StaircasePolygonsLinkAcrossStepsAndTheTurn()
    {
        using var host = new HeadlessHost();
        NavFixtures.Staircase();
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var corners = new List<Vector3>();

        Assert.True(NavMesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(5f, 3f, 5f), corners));
        Assert.Equal(new Vector3(1f, 0f, 1f), corners[0]);
        Assert.True(Vector3.Distance(corners[^1], new Vector3(5f, 3f, 5f)) < 1e-3f, $"path ends at {corners[^1]}");

        // Pulled taut, the path cuts the inside corner of the turn at (2, 4) and nothing else.
        Assert.True(corners.Count <= 4, $"path has {corners.Count} corners: {string.Join(" ", corners)}");
        // Height is left out because three levels meet at this corner: the last tread at 1.2,
        // landing B at 1.5 and the next tread at 1.8.
        Assert.Contains(corners, c => Math.Abs(c.X - 2f) < 1e-3f && Math.Abs(c.Z - 4f) < 1e-3f);
    }

    [Fact]
    public void StepTooHighIsNotLinked()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Low", 0f, 2f, 0f, 2f, 0f);
        NavFixtures.Rect("High", 0f, 2f, 2f, 4f, 0.6f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var corners = new List<Vector3>();

        // A partial path also returns true, so only its last corner tells whether the goal was
        // reached. It ends on the low floor's edge at z = 2, the closest point to the goal. The
        // staircase's 0.3 steps do link, so the limit lies between 0.3 and 0.6.
        Assert.True(NavMesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(1f, 0.6f, 3f), corners));
        Assert.True(Vector3.Distance(corners[^1], new Vector3(1f, 0f, 2f)) < 1e-3f, $"a 0.6 step was walked: path ends at {corners[^1]}");
    }

    [Fact]
    public void SmallGapWithinToleranceIsLinked()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Near", 0f, 2f, 0f, 2f, 0f);
        // This surface starts 0.05 beyond the first, sits 0.2 higher and is only half as wide, so
        // edges need neither touch nor match in length to be linked.
        NavFixtures.Rect("Far", 0.5f, 1.5f, 2.05f, 4f, 0.2f);
        NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        var corners = new List<Vector3>();

        Assert.True(NavMesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(1f, 0.2f, 3f), corners));
        Assert.True(Vector3.Distance(corners[^1], new Vector3(1f, 0.2f, 3f)) < 1e-3f, $"path ends at {corners[^1]}");
    }

    [Fact]
    public void BuilderOnlyTakesSurfacesInsideItsBox()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("Inside", 0f, 2f, 0f, 2f, 0f);
        NavFixtures.Rect("Outside", 20f, 22f, 0f, 2f, 0f);
        var tracked = new Platform.Core.SceneObject("Player");
        tracked.Transform.Position = new Vector3(1f, 0f, 1f);
        var builder = NavFixtures.Builder(new Vector3(50f, 0f, 50f), new Vector3(10f));
        // Enabling is what triggers a build, so Tracked is set while the builder is off and used
        // when it comes back on. The box then centres on the tracked object near the origin;
        // around the builder's own place at (50, 0, 50) it would hold neither surface.
        builder.Enabled = false;
        builder.Tracked = tracked.Transform;
        builder.Enabled = true;

        Assert.Equal(1, builder.PolygonCount);
        Assert.True(NavMesh.SamplePosition(new Vector3(21f, 0f, 1f), out var nearest));
        // The point lies above ground the builder left out, so the answer is the rim of the
        // included surface, 19 units away.
        Assert.Equal(new Vector3(2f, 0f, 1f), nearest);
    }

    [Fact]
    public void SwitchingTheBuilderOffAndOnRebuildsFromMovedSurfaces()
    {
        using var host = new HeadlessHost();
        var landing = NavFixtures.Rect("Landing", 0f, 2f, 0f, 2f, 0f);
        var builder = NavFixtures.Builder(Vector3.Zero, new Vector3(100f));
        host.Step();

        landing.Transform.Position = new Vector3(10f, 1f, 10f);
        Assert.True(NavMesh.SamplePosition(new Vector3(11f, 1f, 11f), out var stale));
        // Moving a surface does not change a mesh already built, so the nearest point is still the
        // old landing's corner.
        Assert.Equal(new Vector3(2f, 0f, 2f), stale);

        builder.Enabled = false;
        host.Step();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _), "switched off, the builder's data is still registered");

        builder.Enabled = true;
        Assert.True(NavMesh.SamplePosition(new Vector3(11f, 5f, 11f), out var fresh));
        // The landing's position is its centre, so it now covers 9 to 11 in x and z at height 1.
        // The query at (11, 5, 11) therefore drops straight onto its corner, with no step needed
        // after enabling.
        Assert.Equal(new Vector3(11f, 1f, 11f), fresh);
    }

    [Fact]
    public void SeveralBuildersCoexist()
    {
        using var host = new HeadlessHost();
        NavFixtures.Rect("West", 0f, 2f, 0f, 2f, 0f);
        NavFixtures.Rect("East", 40f, 42f, 0f, 2f, 0f);
        var west = NavFixtures.Builder(Vector3.Zero, new Vector3(10f));
        NavFixtures.Builder(new Vector3(41f, 0f, 1f), new Vector3(10f));

        Assert.True(NavMesh.SamplePosition(new Vector3(41f, 3f, 1f), out var east));
        Assert.Equal(new Vector3(41f, 0f, 1f), east);
        west.Enabled = false;
        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 0f, 1f), out var left));
        // With the west data gone, the same query that would have hit that landing reaches 39
        // units across to the east one's near edge.
        Assert.Equal(new Vector3(40f, 0f, 1f), left);
    }
}
