/*
 * Exercises the animator's state machine: triggers, cross-fades, exit time, any-state transitions,
 * damped floats and conditions. Each test takes a controller from AnimatorFixture or
 * HumanoidClips, or builds its own, and binds it with AnimatorFixture.Character. Parameters are
 * set between host steps and the next step acts on them. During a fade the old state is reported
 * as current and the new one as next, whereas a transition of zero duration shows its destination
 * as current after the same step. Frame counts in the tests rest on a step of 1/60 s.
 */
using Platform.Animation;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    [Fact]
    public void TriggerFiresItsTransitionOnceAndIsConsumed()
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        host.Step();
        animator.SetTrigger("Go");
        host.Step();
        // A single step both starts the fade and clears the trigger. Hit is still only the next
        // state here, because the fade has just begun.
        Assert.False(animator.IsTriggerSet("Go"), "the transition that fired should consume its trigger");
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Hit"), AnimatorFixture.Describe(animator));

        // Play through the hit and well beyond: it must not start again without a new trigger.
        var entries = 0;
        // Starts true because the fade into Hit is already running. Only a change from false to
        // true counts as an entry, so the rest of this first hit adds nothing.
        var wasHit = true;
        // 180 frames are 3 s, well past the 0.25 s fade and the 0.5 s hit.
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            // Both slots are tested so that fading in and fading out count as part of the same
            // hit; looking at the current state alone would report an entry when the fade
            // completes.
            var isHit = animator.GetCurrentAnimatorStateInfo(0).IsName("Hit") || animator.GetNextAnimatorStateInfo(0).IsName("Hit");
            if (isHit && !wasHit)
            {
                entries++;
            }

            wasHit = isHit;
        }

        Assert.Equal(0, entries);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), AnimatorFixture.Describe(animator));
    }

    [Fact]
    public void TriggerSetWhileNoTransitionCanTakeItWaitsUntilOneDoes()
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        animator.SetTrigger("Go");
        host.Step();
        // The first trigger was consumed by the step above, which started the fade into Hit. This
        // one arrives during that fade, and the five frames that follow stay inside its 15, so
        // nothing can take it.
        animator.SetTrigger("Go");
        host.RunFrames(5);
        Assert.True(animator.IsTriggerSet("Go"), "a trigger no transition tested must stay set");
        // Clears the trigger at once; no step is needed before it reads as unset.
        animator.ResetTrigger("Go");
        Assert.False(animator.IsTriggerSet("Go"));
    }

    [Fact]
    public void DuringTheCrossFadeNextStateIsReportedWhileCurrentStaysTheOld()
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        host.Step();
        animator.SetTrigger("Go");

        // 0.25 s at 60 frames per second: frames 1 to 14 are surely inside the fade.
        for (var frame = 1; frame <= 14; frame++)
        {
            host.Step();
            var current = animator.GetCurrentAnimatorStateInfo(0);
            var next = animator.GetNextAnimatorStateInfo(0);
            Assert.True(current.IsTag("Idle"), $"frame {frame}: {AnimatorFixture.Describe(animator)}");
            Assert.True(next.IsTag("Hit"), $"frame {frame}: {AnimatorFixture.Describe(animator)}");
            Assert.True(animator.IsInTransition(0), $"frame {frame}");
        }

        // The fade is due to end at frame 15, as 15 / 60 is 0.25 s. The 16th frame leaves room for
        // rounding in the summed time.
        host.RunFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Hit"), AnimatorFixture.Describe(animator));
        Assert.False(animator.GetNextAnimatorStateInfo(0).IsValid, AnimatorFixture.Describe(animator));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheEndOfTheState()
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        animator.SetTrigger("Go");
        // The first frame starts the fade and the other 15 cover its 0.25 s, so Hit has become the
        // current state.
        host.RunFrames(16);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"), AnimatorFixture.Describe(animator));

        // The 0.5 s hit started fading in 16 frames ago; it may leave only at normalized time 1.
        var left = -1;
        // The loop ends at the first frame that reports Idle as next; left stays -1 until then and
        // afterwards holds that frame's index.
        for (var frame = 0; frame < 60 && left < 0; frame++)
        {
            // Read before the step, since this is the last time known from before the transition
            // could start.
            var time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            host.Step();
            if (animator.GetNextAnimatorStateInfo(0).IsName("Idle"))
            {
                left = frame;
                // One frame adds (1/60) / 0.5, about 0.033, to the normalized time. Leaving is
                // therefore right only if the time before the step was at least about 0.967; the
                // 1e-4 absorbs rounding.
                Assert.True(time + (AnimatorFixture.Frame / 0.5f) >= 1f - 1e-4f, $"left at normalized time {time}");
            }
        }

        // Without this the test would pass when the loop runs out, because the check inside it
        // would never have been reached.
        Assert.True(left >= 0, "the hit never returned to idle");
    }

    [Fact]
    public void AnyStateTransitionDoesNotRestartItsOwnDestination()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Any").AddTrigger("Hit");
        var layer = controller.AddLayer("Base");
        layer.AddState("Move", new AnimationClip("Move", 1f, loop: true));
        var hit = layer.AddState("Hit", new AnimationClip("HitClip", 1f, loop: false), "Hit");
        // With no fade Hit is the current state from the first step on, so the times read below
        // belong to it.
        layer.AddAnyStateTransition(hit).When("Hit").WithDuration(0f);
        var (_, animator) = AnimatorFixture.Character(controller);

        animator.SetTrigger("Hit");
        host.RunFrames(10);
        var time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        animator.SetTrigger("Hit");
        host.Step();
        var after = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(after.IsName("Hit"), AnimatorFixture.Describe(animator));
        // After ten frames of the 1 s clip the time is near 0.17. A restart would drop it to
        // nearly 0, while playing on raises it by about 0.017.
        Assert.True(after.NormalizedTime > time, $"restarted: {time} -> {after.NormalizedTime}");
    }

    [Theory]
    [InlineData(0.2f, 0f, 1f)]
    [InlineData(0.2f, 1f, -1f)]
    [InlineData(0.05f, -2f, 3f)]
    [InlineData(1f / 7f, 0f, 2f)]
    public void DampedFloatApproachesWithoutOvershootAtTheRateOfItsDampingTime(float dampTime, float start, float target)
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        animator.SetFloat("Speed", start);
        // Whole frames nearest to one damping time: 0.2 s gives 12, 0.05 s gives 3, and 1/7 s
        // (8.57 frames) gives 9.
        var frames = (int)MathF.Round(dampTime / AnimatorFixture.Frame);
        var previousGap = MathF.Abs(target - start);
        for (var i = 0; i < frames; i++)
        {
            animator.SetFloat("Speed", target, dampTime, AnimatorFixture.Frame);
            var value = animator.GetFloat("Speed");
            var gap = MathF.Abs(target - value);
            Assert.True(gap < previousGap, $"step {i}: {value} did not move toward {target}");
            // Comparing signs works for rising and falling targets alike. Landing exactly on the
            // target also fails, since the sign becomes 0, so the approach has to stay short of
            // it.
            Assert.True(MathF.Sign(target - value) == MathF.Sign(target - start), $"step {i}: {value} overshot {target}");
            previousGap = gap;
        }

        // After one damping time, 1 - 1/e of the jump is covered.
        var covered = (animator.GetFloat("Speed") - start) / (target - start);
        // Uses the time actually stepped, not the nominal damping time. For 1/7 s the 9 frames
        // last 0.15 s, so 1 - e^-1.05, about 0.650, is expected instead of 0.632.
        var expected = 1f - MathF.Exp(-frames * AnimatorFixture.Frame / dampTime);
        Assert.True(MathF.Abs(covered - expected) < 1e-3f, $"covered {covered}, expected {expected} after {frames} frames");
        Assert.InRange(covered, 0.6f, 0.66f);
    }

    [Theory]
    [InlineData(0f, 0.016f)]
    [InlineData(0.1f, 5f)]
    public void DampedFloatWithNoDampingOrAHugeStepLandsOnTheTarget(float dampTime, float deltaTime)
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        animator.SetFloat("Speed", 3f, dampTime, deltaTime);
        var value = animator.GetFloat("Speed");
        // With no damping the value must arrive in one call. With 5 s against 0.1 s the remainder
        // is e^-50, far below float precision. The upper bound also rules out overshooting 3.
        Assert.True(value <= 3f && value > 3f - 1e-4f, $"value {value} after damp {dampTime} with dt {deltaTime}");
    }

    [Fact]
    public void UnknownParameterIsLoggedOnceAndReadsAsZero()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // Subscribed before the character is made, so lines logged while it is set up are
        // collected too.
        Platform.App.Log.Written += (_, line) => lines.Add(line);
        var (_, animator) = AnimatorFixture.Character(AnimatorFixture.TriggerController());
        animator.SetFloat("Missing", 2f);
        animator.SetFloat("Missing", 3f);
        Assert.Equal(0f, animator.GetFloat("Missing"));
        // Two writes and one read of the same unknown name give one line, so the report is per
        // name and not per call. Filtering on the quoted name keeps unrelated log lines from
        // failing the test.
        Assert.Single(lines, l => l.Contains("'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void BoolAndIntegerConditionsChooseTheTransition()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Conditions").AddBool("Armed").AddInt("Mode");
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        var aim = layer.AddState("Aim", new AnimationClip("Aim", 1f, loop: true));
        // Chained conditions must all hold: Armed alone, with Mode still 0, leaves the layer in
        // Rest. When without a mode asks for the bool to be true, and IfNot on the way back asks
        // for false.
        rest.AddTransition(aim).When("Armed").When("Mode", AnimatorConditionMode.Equals, 2f).WithDuration(0f);
        aim.AddTransition(rest).When("Armed", AnimatorConditionMode.IfNot).WithDuration(0f);
        var (_, animator) = AnimatorFixture.Character(controller);

        animator.SetBool("Armed", true);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Rest"), "Mode is still 0");
        animator.SetInteger("Mode", 2);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Aim"), AnimatorFixture.Describe(animator));
        animator.SetBool("Armed", false);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Rest"), AnimatorFixture.Describe(animator));
    }

    [Fact]
    public void StandardControllerTurnsInPlaceWhileIsRotAndHitsOnTheTrigger()
    {
        using var host = new HeadlessHost();
        var (_, animator) = AnimatorFixture.Character(HumanoidClips.CreateController());
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"), AnimatorFixture.Describe(animator));

        animator.SetBool(HumanoidClips.IsRot, true);
        animator.SetFloat(HumanoidClips.Rot, 1f);
        // Leaves time for the fade into Turn to finish, since Turn has to be the current state and
        // not just the next one.
        host.RunFrames(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Turn"), AnimatorFixture.Describe(animator));

        animator.SetTrigger(HumanoidClips.Hit);
        host.Step();
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsTag(HumanoidClips.Hit), AnimatorFixture.Describe(animator));
        // Cleared while the hit is still playing, so that the character ends up in Locomotion and
        // not back in Turn. The 90 frames give 1.5 s for the hit and the fades.
        animator.SetBool(HumanoidClips.IsRot, false);
        host.RunFrames(90);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"), AnimatorFixture.Describe(animator));
    }
}
