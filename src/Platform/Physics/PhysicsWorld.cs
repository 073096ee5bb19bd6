using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Platform.Core;
using JWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// The physics of one world, over Jitter2. Each frame, at the physics stage: shape changes are
/// applied, bodies whose transforms were moved from outside are moved to match (statics follow
/// their transforms; kinematic bodies, which only queries see, wait for the next query), fixed
/// steps of <see cref="Time.FixedDelta"/> are taken from an accumulator (at most
/// <see cref="MaxStepsPerFrame"/>), and dynamic bodies write their poses back to their
/// transforms. Queries first bring the shapes up to date, so they see what moved earlier in the
/// same frame. One instance per world: a new host gets a new one.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The world shuts its systems down through FrameSystem.Dispose, which clears the Jitter world.")]
public sealed partial class PhysicsWorld : FrameSystem
{
    private readonly JWorld _world;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _dynamic = new(64);
    private readonly Dictionary<Transform, TransformLinks> _bodiesByTransform = new(256);
    private readonly List<TransformLinks> _spareLinks = new();
    private readonly Dictionary<Shape, Collider> _colliderByShape = new(ReferenceEqualityComparer.Instance);
    private float _accumulator;
    private bool _dynamicDirty;
    private bool _wakeRequested;

    public PhysicsWorld()
    {
        _world = new JWorld();
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.DynamicTree.Filter = PairFilter.MayTouch;
        BroadPhasePairs.StartSmall(_world.DynamicTree);
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        _world.SolverIterations = (10, 4);
        _world.Gravity = Physics.Gravity.ToJ();
        _rayPre = AcceptProxy;
        _rayPost = AcceptRay;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweep;
    }

    /// <summary>The broad phase's pair set: its slots and the pairs it holds.</summary>
    internal (int Slots, int Pairs) BroadPhasePairSet => _world.DynamicTree.HashSetInfo;

    /// <summary>The running world's physics, made on first use.</summary>
    public static PhysicsWorld Current => World.Current.GetSystem<PhysicsWorld>();

    public override FrameStage Stage => FrameStage.Physics;

    /// <summary>Most fixed steps taken in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 3;

    /// <summary>Constraint solver passes per substep (more holds ragdoll joints tighter).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Substeps per fixed step.</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Skip the solver while every dynamic body sleeps and nothing changed.</summary>
    public bool SkipStepsWhileAsleep { get; set; } = true;

    /// <summary>Fixed steps the solver actually ran (skipped ones not counted).</summary>
    public long StepsTaken { get; private set; }

    /// <summary>Fixed steps of the accumulator, run or skipped.</summary>
    public long FixedSteps { get; private set; }

    /// <summary>Dynamic bodies the solver is simulating (not asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            if (_dynamicDirty)
            {
                RebuildDynamicList();
            }

            var awake = 0;
            for (var i = 0; i < _dynamic.Count; i++)
            {
                if (_dynamic[i].Body.IsActive)
                {
                    awake++;
                }
            }

            return awake;
        }
    }

    /// <summary>Bodies in the Jitter2 world, static ones included.</summary>
    public int BodyCount => _bodies.Count;

    public override void Step(float deltaTime)
    {
        SyncForStep();
        _accumulator += deltaTime;
        var fixedDelta = Time.FixedDelta > 0f ? Time.FixedDelta : 1f / 60f;
        var steps = 0;
        while (_accumulator >= fixedDelta && steps < MaxStepsPerFrame)
        {
            _accumulator -= fixedDelta;
            steps++;
        }

        if (steps == MaxStepsPerFrame && _accumulator >= fixedDelta)
        {
            _accumulator %= fixedDelta;
        }

        if (steps == 0)
        {
            return;
        }

        if (_dynamicDirty)
        {
            RebuildDynamicList();
        }

        for (var i = 0; i < _dynamic.Count; i++)
        {
            _dynamic[i].WasActive = _dynamic[i].Body.IsActive;
        }

        _world.Gravity = Physics.Gravity.ToJ();
        var stepped = false;
        for (var i = 0; i < steps; i++)
        {
            FixedSteps++;
            if (SkipStepsWhileAsleep && !_wakeRequested && !AnyDynamicAwake())
            {
                continue;
            }

            _wakeRequested = false;
            _world.Step(fixedDelta, false);
            StepsTaken++;
            stepped = true;
            RestStillIslands(fixedDelta);
        }

        if (stepped)
        {
            WriteBack();
        }
    }

    public override void Dispose() => _world.Clear();

    /// <summary>Milliseconds per stage of the solver's last step, for diagnostics (allocates).</summary>
    public (string Stage, double Milliseconds)[] LastStepTimings()
    {
        var timings = _world.DebugTimings;
        var stages = Enum.GetValues<JWorld.Timings>();
        var result = new List<(string, double)>(stages.Length);
        foreach (var stage in stages)
        {
            if (stage != JWorld.Timings.Last && (int)stage < timings.Length)
            {
                result.Add((stage.ToString(), timings[(int)stage]));
            }
        }

        return result.ToArray();
    }

    // Jitter2 rests an island only once every body in it is slow; a body that rests its island
    // decides for all of them once it has been still for its own sleep delay.
    private void RestStillIslands(float fixedDelta)
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var link = _dynamic[i];
            var body = link.Body;
            if (link.Owner is not { RestsItsIsland: true } owner || !body.IsActive)
            {
                link.StillSteps = 0;
                continue;
            }

            var limit = owner.SleepThreshold;
            var still = body.Velocity.LengthSquared() < limit * limit && body.AngularVelocity.LengthSquared() < limit * limit;
            link.StillSteps = still ? link.StillSteps + 1 : 0;
            if (link.StillSteps * fixedDelta >= owner.SleepDelay)
            {
                link.StillSteps = 0;
                _world.ForceSleepIsland(body.Island);
            }
        }
    }

    private bool AnyDynamicAwake()
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            if (_dynamic[i].Body.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    private void RebuildDynamicList()
    {
        _dynamic.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (link.Owner != null && link.Body.MotionType == MotionType.Dynamic)
            {
                _dynamic.Add(link);
            }
        }

        // Parents first, so writing a child's pose is not undone by its parent's.
        _dynamic.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _dynamicDirty = false;
    }
}
