/*
 * Runs three scenarios, each on its own headless host with 1,000 objects, and prints one
 * measurement line for each. A scenario attaches a component with an update, a running sequence or
 * both to each object, then lets FrameMeasurement warm up and time the host's step. The sequences
 * create their wait objects before or outside their loops, so what is counted in the steady state
 * is the frame loop's own allocation. The verdict becomes the exit code.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Sequences;

namespace Platform.Bench;

/// <summary>
/// The frame loop's own cost: 1,000 components with Update, 1,000 running sequences (one-frame,
/// game-time and condition waits), and both together. The steady state must allocate nothing;
/// the exit code is 1 if it does.
/// </summary>
internal static class CoreBench
{
    private const int Count = 1000;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        var results = new[]
        {
            Scenario("1,000 components with Update", frames, updates: true, sequences: false),
            Scenario("1,000 running sequences", frames, updates: false, sequences: true),
            Scenario("both", frames, updates: true, sequences: true),
        };

        foreach (var result in results)
        {
            Console.WriteLine(result);
        }

        // The test is on the unrounded value: a single 24-byte object in 5000 frames is 0.0048
        // B/frame, which prints as 0.00 and still fails the run.
        var allocates = Array.Exists(results, static r => r.BytesPerFrame > 0);
        Console.WriteLine(allocates ? "FAIL: the steady state allocates" : "steady state allocates nothing");
        return allocates ? 1 : 0;
    }

    private static FrameMeasurement Scenario(string name, int frames, bool updates, bool sequences)
    {
        using var host = new HeadlessHost(seed: 1);
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject($"bench {i}");
            if (updates)
            {
                obj.AddComponent<Spinner>();
            }

            if (sequences)
            {
                var owner = obj.AddComponent<Sequencer>();
                // The remainder spreads the four kinds evenly, 250 sequences of each among 1000
                // objects.
                owner.StartSequence(owner.Routine(i % 4));
            }
        }

        // The 300 warm-up frames keep start-up costs, such as first-time allocations in the
        // sequences, out of the measured stretch.
        return FrameMeasurement.Measure(name, host.Step, warmupFrames: 300, frames);
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        public float Angle => _angle;

        protected override void Update() => _angle += 90f * Time.Delta;
    }

    private sealed class Sequencer : Component
    {
        /// <summary>
        /// One wait object serves all the timed sequences, so yielding it again allocates nothing.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.1f);
        private WaitUntil? _even;
        private int _ticks;

        public IEnumerator Routine(int kind) => kind switch
        {
            0 => Frames(),
            1 => Timed(),
            2 => Conditional(),
            _ => EveryOtherFrame(),
        };

        private IEnumerator Frames()
        {
            while (true)
            {
                _ticks++;
                yield return null;
            }
        }

        private IEnumerator Timed()
        {
            while (true)
            {
                _ticks++;
                yield return Pause;
            }
        }

        private IEnumerator Conditional()
        {
            // Created once per sequence, ahead of the loop; building it inside would allocate on
            // each pass and fail the benchmark.
            _even = new WaitUntil(() => (Time.FrameCount & 1) == 0);
            while (true)
            {
                _ticks++;
                yield return _even;
            }
        }

        private IEnumerator EveryOtherFrame()
        {
            while (true)
            {
                _ticks++;
                // Two one-frame waits per tick: the sequence is resumed on both frames but counts
                // only once.
                yield return null;
                yield return null;
            }
        }
    }
}
