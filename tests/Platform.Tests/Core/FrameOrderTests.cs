/*
 * Pins down the order of work within one frame: input, physics, Update, sequences, animation,
 * LateUpdate, end of frame. Small FrameSystem probes and Recorder components write to one journal
 * per test, and the tests compare that list after a step. Creation hooks and, where needed, a
 * first frame are cleared away beforehand so that only the frame of interest remains.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsUpdateThenSequencesThenAnimationThenLateUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var recorder = new SceneObject("actor").AddComponent(new Recorder { Journal = journal, Label = "actor" });
        var stage = new StageProbe { Journal = journal };
        host.World.AddSystem(new StageSystem(FrameStage.Input, "input", journal));
        host.World.AddSystem(new StageSystem(FrameStage.Physics, "physics", journal));
        host.World.AddSystem(stage);
        host.World.AddSystem(new StageSystem(FrameStage.EndOfFrame, "end", journal));
        // The recorder gets its IK hook only through this list, which the probe walks after
        // writing its own entry.
        stage.Animated.Add(recorder);
        recorder.StartSequence(EveryFrame(journal));
        // The warm-up frame takes Start out of the way and leaves the sequence waiting at a yield,
        // so the next frame resumes it exactly once.
        host.Step();
        journal.Clear();

        host.Step();
        Assert.Equal(
            new[] { "input", "physics", "actor:Update", "sequence", "animation", "actor:OnAnimatorIK", "actor:LateUpdate", "end" },
            journal);
    }

    [Fact]
    public void FirstFrameRunsStartBeforeAnyUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
        new SceneObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        // Drops the Awake and OnEnable entries that AddComponent wrote before any frame ran.
        journal.Clear();
        host.Step();
        // The hooks run in passes over all components: b starts before a updates, rather than each
        // component running through its hooks in turn.
        Assert.Equal(new[] { "a:Start", "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsAndUpdatesInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent(new Recorder { Journal = journal, Label = "s" });
        host.Step();
        spawner.OnUpdate = () =>
        {
            // Clears the callback first, so that just one object is spawned however many frames
            // run.
            spawner.OnUpdate = null;
            new SceneObject("late").AddComponent(new Recorder { Journal = journal, Label = "n" });
        };
        journal.Clear();

        host.Step();
        // Awake and OnEnable run inside the AddComponent call; Start and Update follow within the
        // same Update pass, and LateUpdate takes the newcomer in creation order.
        Assert.Equal(
            new[] { "s:Update", "n:Awake", "n:OnEnable", "n:Start", "n:Update", "s:LateUpdate", "n:LateUpdate" },
            journal);
    }

    private static IEnumerator EveryFrame(List<string> journal)
    {
        // Never ends by itself. The yield comes before the entry, so starting the sequence writes
        // nothing and each later resumption writes one "sequence".
        while (true)
        {
            yield return null;
            journal.Add("sequence");
        }
    }

    /// <summary>
    /// Writes its label once per frame at the stage it was given, which makes the place of that
    /// stage visible among the hooks.
    /// </summary>
    private sealed class StageSystem : FrameSystem
    {
        private readonly FrameStage _stage;
        private readonly string _label;
        private readonly List<string> _journal;

        public StageSystem(FrameStage stage, string label, List<string> journal)
        {
            _stage = stage;
            _label = label;
            _journal = journal;
        }

        public override FrameStage Stage => _stage;

        public override void Step(float deltaTime) => _journal.Add(_label);
    }

    /// <summary>Stands in for the animator: poses, then gives its object's components their IK pass.</summary>
    private sealed class StageProbe : FrameSystem
    {
        public List<string> Journal { get; init; } = new();

        public List<Component> Animated { get; } = new();

        public override FrameStage Stage => FrameStage.Animation;

        public override void Step(float deltaTime)
        {
            // Written before the loop, so "animation" precedes the OnAnimatorIK entries it causes.
            Journal.Add("animation");
            foreach (var component in Animated)
            {
                component.InvokeAnimatorIK(0);
            }
        }
    }
}
