/*
 * Builds 60 stair units with walkable surfaces, makes a navigation mesh over them, and times
 * rebuilding, path queries, nearest-point queries and frames with a walking agent. The queries
 * need the mesh, so the builder is activated and the host stepped before anything is measured.
 * Query points are given in a unit's local space and turned into world space through its
 * transform.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;

namespace Platform.Bench;

/// <summary>Path and nearest-point queries over the navigation mesh of 60 stair units.</summary>
internal static class NavigationBench
{
    public static int Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 7);
        var origins = StairScene.Build(60, withNavigation: true);
        var builderObject = new SceneObject("NavBuilder");
        // The object stays inactive until the builder has its size, so the builder first becomes
        // active with the large volume already set.
        builderObject.SetActive(false);
        var builder = builderObject.AddComponent<LocalNavMeshBuilder>();
        builder.Size = new Vector3(1000f);
        builderObject.SetActive(true);
        host.Step();
        Console.WriteLine($"mesh: {builder.PolygonCount} polygons");

        Measure.Report("builder off and on (rebuild)", 50, _ =>
        {
            builder.Enabled = false;
            builder.Enabled = true;
        }, "build");

        // One list takes the corners of all the path queries, so its storage is reused instead of
        // being allocated per query.
        var corners = new List<Vector3>(64);
        var from = origins[0].TransformPoint(new Vector3(0f, 0f, 1f));
        var to = origins[^1].TransformPoint(new Vector3(0f, 0f, 1.5f));
        NavMesh.CalculatePath(from, to, corners);
        Console.WriteLine($"path over all 60 units: {corners.Count} corners, ends {Vector3.Distance(corners[^1], to):F3} from the goal");
        Measure.Report("path query, unit 0 to unit 59", 2000, _ => NavMesh.CalculatePath(from, to, corners), "query");
        var near = origins[10].TransformPoint(new Vector3(0f, 0f, 1f));
        Measure.Report("path query, next landing (unit 10 to 11)", 20000, _ => NavMesh.CalculatePath(near, origins[11].TransformPoint(new Vector3(0f, 0f, 1.5f)), corners), "query");
        Measure.Report("nearest point", 20000, i => NavMesh.SamplePosition(origins[i % 60].TransformPoint(new Vector3(0.3f, 2f, 1f)), out _), "query");

        var agentObject = new SceneObject("Walker");
        agentObject.Transform.Position = near;
        var agent = agentObject.AddComponent<NavMeshAgent>();
        agent.SetDestination(origins[12].Position);
        Measure.Report("headless frame with one walking agent", 2000, i =>
        {
            // A new goal every 120 frames keeps the agent walking: index 0 picks unit 10, 120
            // picks unit 11, 240 picks unit 12 and 360 picks unit 10 again.
            if (i % 120 == 0)
            {
                agent.SetDestination(origins[10 + ((i / 120) % 3)].TransformPoint(new Vector3(0f, 0f, 1.5f)));
            }

            host.Step();
        }, "frame");
        return 0;
    }
}
