/*
 * Times ray casts and box sweeps against a static staircase, then physics steps as loose props and
 * two ragdolls fall, settle and are partly switched off, and last whole frames with animated
 * characters. The stages run on one host and one physics world, and each starts from the state the
 * previous one left, so their order is part of what is measured. Several lambdas also update
 * captured counters, which therefore include the warm-up calls that Measure.Report makes.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Physics;
using PhysicsApi = Platform.Physics.Physics;

namespace Platform.Bench;

/// <summary>Ray casts and box sweeps against 60 stair units, and physics steps with props and ragdolls.</summary>
internal static class PhysicsBench
{
    private const int Queries = 20000;
    private static readonly List<Rigidbody> Bodies = new();
    private static readonly List<SceneObject> Ragdolls = new();
    private static readonly List<CharacterJoint> Joints = new();

    public static int Run(string[] args)
    {
        using var host = new HeadlessHost(seed: 7);
        var origins = StairScene.Build(60, withNavigation: false);
        host.RunFrames(2);
        var physics = PhysicsWorld.Current;
        // Options are read as name and value pairs. A name without a value at the end is ignored,
        // an unknown name is skipped along with its value, and a value that is not an integer
        // throws.
        for (var a = 0; a + 1 < args.Length; a += 2)
        {
            if (args[a] == "--iterations")
            {
                physics.SolverIterations = int.Parse(args[a + 1], System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (args[a] == "--substeps")
            {
                physics.Substeps = int.Parse(args[a + 1], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        Console.WriteLine($"solver: {physics.SolverIterations} iterations, {physics.Substeps} substeps");
        Console.WriteLine($"scene: 60 units, {physics.BodyCount} static bodies");

        // The fixed seed gives the same rays on each run, so timings can be compared between
        // builds.
        var random = new SeededRandom(11);
        var starts = new Vector3[1024];
        var directions = new Vector3[1024];
        for (var i = 0; i < starts.Length; i++)
        {
            var unit = origins[random.Range(0, origins.Count)];
            // Starts lie above a landing and inside its rails: x stays within 1.2 of the centre
            // where the half width is 1.5, and z runs from 0.3 to 2.5 of the landing's depth of 3.
            starts[i] = unit.TransformPoint(new Vector3(random.Range(-1.2f, 1.2f), 1.3f, random.Range(0.3f, 2.5f)));
            directions[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.6f, 0.1f), random.Range(-1f, 1f)));
        }

        var hits = 0;
        Measure.Report("raycast, 100 units, all layers", Queries, i =>
        {
            // The table length is a power of two, so masking with 1023 wraps the index cheaply:
            // query 1024 uses ray 0 again. Changing the length means changing the mask.
            if (PhysicsApi.Raycast(starts[i & 1023], directions[i & 1023], out _, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore))
            {
                hits++;
            }
        }, "query");
        // The 200 added here is Report's default warm-up, whose hits were counted too: 20000
        // measured plus 200 warm-up casts. The two must change together.
        Console.WriteLine($"  hit ratio {(double)hits / (Queries + 200):P0}");

        // Half extents: 0.05 on each side of the centre makes the 0.1 box named in the labels.
        var half = new Vector3(0.05f);
        Measure.Report("box sweep 0.1 box, 1.25 units (bullet step)", Queries, i =>
            PhysicsApi.BoxCast(starts[i & 1023], half, directions[i & 1023], out _, Quaternion.Identity, 1.25f), "query");
        Measure.Report("box sweep 0.1 box, 100 units", Queries, i =>
            PhysicsApi.BoxCast(starts[i & 1023], half, directions[i & 1023], out _, Quaternion.Identity, 100f), "query");

        // Props and ragdolls are added only after the query timings, so those run against the
        // staircase alone.
        AddProps(origins, 30);
        AddRagdoll(origins[1].TransformPoint(new Vector3(0f, 0.5f, 1.5f)));
        AddRagdoll(origins[4].TransformPoint(new Vector3(0f, 0.5f, 1.5f)));
        host.Step();
        Console.WriteLine($"with props and ragdolls: {physics.BodyCount} bodies");

        var step = 1f / 60f;
        var before = physics.StepsTaken;
        var widest = 0f;
        // No warm-up here, because warm-up steps would simulate the start of the fall before the
        // clock runs. The 60 steps of a sixtieth are exactly the first second.
        Measure.Report("physics step, first second of the fall", 60, _ =>
        {
            physics.Step(step);
            widest = Math.Max(widest, WidestJointGap());
        }, "step", warmup: 0);
        Console.WriteLine($"  (30 props + 2 humanoid ragdolls; gap check included) solver ran {physics.StepsTaken - before} of 60 steps; widest ragdoll joint gap {widest * 100f:F1} cm");
        // Again without warm-up, so these 240 steps follow directly on the first second.
        Measure.Report("physics step, next four seconds", 240, _ => physics.Step(step), "step", warmup: 0);
        Console.WriteLine("  last step by stage: " + string.Join(", ", Array.ConvertAll(physics.LastStepTimings(), t => $"{t.Stage} {t.Milliseconds * 1000.0:F0} us")));

        // 900 untimed steps, 15 seconds of simulated time, give the bodies a chance to come to
        // rest before the next measurement.
        for (var i = 0; i < 900; i++)
        {
            physics.Step(step);
        }

        before = physics.StepsTaken;
        Console.WriteLine($"  awake after 15 s: {physics.AwakeBodyCount}");
        Measure.Report("physics step, the next ten seconds", 600, _ => physics.Step(step), "step");

        // As a dead character's parts are switched off a few seconds after it falls.
        foreach (var ragdoll in Ragdolls)
        {
            ragdoll.SetActive(false);
        }

        // The world gets 200 steps to react to the ragdolls' removal before the settled case is
        // timed.
        for (var i = 0; i < 200; i++)
        {
            physics.Step(step);
        }

        Console.WriteLine($"  ragdolls switched off; awake: {physics.AwakeBodyCount}");
        Measure.Report("physics step, everything settled (skipping)", 2000, _ => physics.Step(step), "step");
        Console.WriteLine($"  solver ran {physics.StepsTaken - before} of {2000 + 200} steps");
        // Turning skipping off shows what a step over resting bodies costs when the solver runs
        // anyway. It is turned on again below because the later frame timings use the same world.
        physics.SkipStepsWhileAsleep = false;
        Measure.Report("physics step, everything settled (no skipping)", 2000, _ => physics.Step(step), "step");
        physics.SkipStepsWhileAsleep = true;

        Measure.Report("headless frame with physics, settled", 2000, _ => host.Step(), "frame");

        // A bullet's frame: the sweep follows a transform that moved this frame.
        var bullet = new SceneObject("Bullet");
        Measure.Report("move a transform, then box sweep", Queries, i =>
        {
            bullet.Transform.Position = starts[i & 1023];
            PhysicsApi.BoxCast(bullet.Transform.Position, half, directions[i & 1023], out _, Quaternion.Identity, 1.25f);
        }, "query");

        AnimatedCharacters(host, origins);
        return 0;
    }

    /// <summary>
    /// Living characters as the game has them: animated rigs whose eleven kinematic ragdoll
    /// bodies follow the bones every frame, walking along, with an aim ray at one of them.
    /// </summary>
    private static void AnimatedCharacters(HeadlessHost host, List<Transform> units)
    {
        const int count = 6;
        var roots = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var character = HumanoidRig.Build(new HumanoidRigOptions { Name = $"Walker{i}" });
            character.Transform.Position = units[i * 2].TransformPoint(new Vector3(0f, 0.5f, 1.5f));
            roots[i] = character.Transform;
        }

        host.RunFrames(120);
        var physics = PhysicsWorld.Current;
        var frame = 0;
        var hits = 0;
        var stepsBefore = physics.StepsTaken;
        var characters = Layers.GetMask("Character");
        Measure.Report($"headless frame, {count} animated characters + aim ray", 3000, step =>
        {
            // A separate counter is kept because Report's index starts again at 0 after the
            // warm-up. This one runs on, so the walk has no jump and the hit count has a matching
            // total.
            frame++;
            for (var c = 0; c < roots.Length; c++)
            {
                // Each character sways along x by at most 0.02 units a frame, over a cycle of
                // about 314 frames. The offset of 40 frames puts neighbours 0.8 radians apart, so
                // they do not move in step.
                roots[c].Position += new Vector3(MathF.Sin((frame + (c * 40)) * 0.02f) * 0.02f, 0f, 0f);
            }

            host.Step();
            var chest = roots[0].Position + new Vector3(0f, 1.2f, 0f);
            // Cast after the host has stepped, from 4 units behind the first character at chest
            // height. The mask limits it to the character layer, so the staircase cannot count as
            // a hit.
            if (PhysicsApi.Raycast(chest + new Vector3(0f, 0f, -4f), Vector3.UnitZ, out _, 10f, characters))
            {
                hits++;
            }
        }, "frame");
        Console.WriteLine($"  {physics.BodyCount} bodies; aim ray hit {hits} of {frame} frames and the solver ran {physics.StepsTaken - stepsBefore} steps (warm-up included)");
    }

    private static void AddProps(List<Transform> units, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject($"Prop{i}") { Layer = Layers.NameToLayer("Props") };
            // Three columns at x -0.8, 0 and 0.8 and two heights, 1 and 2, vary the drops. With 30
            // props and 60 units, each prop lands on a unit of its own.
            obj.Transform.Position = units[i % units.Count].TransformPoint(new Vector3(((i % 3) - 1) * 0.8f, 1f + (i % 2), 1.5f));
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 0.4f);
            Bodies.Add(obj.AddComponent<Rigidbody>());
        }
    }

    /// <summary>A humanoid character with its ragdoll, dropped limp from where it stands.</summary>
    private static void AddRagdoll(Vector3 at)
    {
        var character = HumanoidRig.Build(new HumanoidRigOptions { Name = "Ragdoll", BodyName = null });
        // Placed before the ragdoll is switched on, so the bodies start falling from this spot.
        character.Transform.Position = at;
        Ragdolls.Add(character);
        var ragdoll = character.GetComponent<Ragdoll>()!;
        Bodies.AddRange(ragdoll.Rigidbodies);
        ragdoll.SetRagdoll(true);
        character.GetComponentsInChildren(Joints);
    }

    /// <summary>
    /// Takes both anchors of each connected joint into world space and returns the largest distance
    /// between them. A joint that holds perfectly gives 0, and so does having no connected joint,
    /// so a growing value means the solver lets limbs drift apart.
    /// </summary>
    private static float WidestJointGap()
    {
        var widest = 0f;
        foreach (var joint in Joints)
        {
            if (joint.IsConnected && joint.ConnectedBody != null)
            {
                var own = joint.Transform.TransformPoint(joint.Anchor);
                var other = joint.ConnectedBody.Transform.TransformPoint(joint.ConnectedAnchor);
                widest = Math.Max(widest, Vector3.Distance(own, other));
            }
        }

        return widest;
    }
}
