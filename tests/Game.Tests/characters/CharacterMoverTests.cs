/*
 * Checks how CharacterMover turns the body and feeds the Animator from the inputs it was last
 * given. Each test builds a mover, calls SetInputs with movement, aim point, look-at weight and a
 * flag, steps the host and compares yaw, animator parameters or look-at values. The smoothing
 * depends on frame length, so the tests that expect exact fractions fix the step at 1/60 s. The
 * rates come from the default MoveStats, so changing those defaults changes the numbers expected
 * here.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Mathematics;

namespace Game.Tests.Characters;

public sealed class CharacterMoverTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void AfterASudden90DegreeSwingAbout43DegreesRemainSixFramesLater()
    {
        using var host = new HeadlessHost { StepSeconds = Step };
        var mover = CharacterFixture.Mover(Vector3.Zero, Vector3.Zero);
        var body = mover.Transform;

        // Aiming straight along +Z settles the yaw at 0, so the swing to +X that follows is
        // exactly 90 degrees.
        mover.SetInputs(Vector3.Zero, new Vector3(0f, 1.4f, 10f), 1f, true);
        host.RunFrames(5);
        Assert.True(MathF.Abs(MathX.DeltaAngle(body.EulerAngles.Y, 0f)) < 0.01f, $"settled yaw {body.EulerAngles.Y}");

        mover.SetInputs(Vector3.Zero, new Vector3(10f, 1.4f, 0f), 1f, true);
        var remaining = new List<float>();
        for (var frame = 0; frame < 6; frame++)
        {
            host.Step();
            remaining.Add(MathX.DeltaAngle(body.EulerAngles.Y, 90f));
        }

        // Each frame keeps 53/60 of what is left.
        for (var frame = 0; frame < 6; frame++)
        {
            // The default AnimSens of 7 closes 7/60 of the gap per frame. From 90 degrees that
            // leaves 79.5 after one frame and about 42.76 after six.
            var expected = 90f * MathF.Pow(53f / 60f, frame + 1);
            Assert.True(MathF.Abs(remaining[frame] - expected) < 0.05f, $"frame {frame + 1}: {remaining[frame]} left, expected {expected}");
        }

        Assert.InRange(remaining[5], 42.5f, 43f);
    }

    /// <summary>
    /// The aim point (3, height, 3) lies at yaw 45 whatever its height. The body starts with pitch
    /// 10 and roll -5, and both must survive the turn, so aiming at something high or low may not
    /// tilt it.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    [InlineData(1.4f)]
    public void OnlyTheYawFollowsWhateverTheHeightOfTheAimPoint(float height)
    {
        using var host = new HeadlessHost { StepSeconds = Step };
        var mover = CharacterFixture.Mover(Vector3.Zero, new Vector3(10f, 0f, -5f));
        var body = mover.Transform;
        mover.SetInputs(Vector3.Zero, new Vector3(3f, height, 3f), 1f, true);

        host.RunFrames(120);

        var euler = body.EulerAngles;
        Assert.True(MathF.Abs(MathX.DeltaAngle(euler.X, 10f)) < 0.01f, $"aim at height {height}: pitch {euler.X}");
        Assert.True(MathF.Abs(MathX.DeltaAngle(euler.Z, -5f)) < 0.01f, $"aim at height {height}: roll {euler.Z}");
        Assert.True(MathF.Abs(MathX.DeltaAngle(euler.Y, 45f)) < 1f, $"aim at height {height}: yaw {euler.Y}");
    }

    [Fact]
    public void AVeryLongFrameSnapsTheYawToTheAimPoint()
    {
        using var host = new HeadlessHost();
        var mover = CharacterFixture.Mover(Vector3.Zero, Vector3.Zero);
        mover.SetInputs(Vector3.Zero, new Vector3(-10f, 0f, 0f), 1f, true);

        // At 0.2 s the turn fraction would be 7 × 0.2 = 1.4. It has to stop at 1, or the yaw would
        // overshoot -90 by 36 degrees.
        host.Step(0.2f);

        Assert.True(MathF.Abs(MathX.DeltaAngle(mover.Transform.EulerAngles.Y, -90f)) < 0.01f, $"yaw {mover.Transform.EulerAngles.Y}");
    }

    /// <summary>
    /// Targets at x = 10 and x = -10 are 45 degrees to the right and left. With x = 0 there is
    /// nothing to turn, and Rot still goes negative: the zero case falls on the same side as a left
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(-10f, -1f)]
    [InlineData(0f, -1f)]
    public void RotLeansTowardTheTurnAndTowardMinusOneWhenStill(float targetX, float sign)
    {
        using var host = new HeadlessHost { StepSeconds = Step };
        var mover = CharacterFixture.Mover(Vector3.Zero, Vector3.Zero);
        var anim = mover.GetComponent<Animator>()!;
        mover.SetInputs(Vector3.Zero, new Vector3(targetX, 0f, 10f), 1f, true);

        host.RunFrames(3);

        var rot = anim.GetFloat(HumanoidClips.Rot);
        Assert.True(MathF.Sign(rot) == sign && MathF.Abs(rot) > 0.1f, $"target x {targetX}: Rot {rot}");
    }

    [Fact]
    public void MovementAndPoseParametersAreDampedTowardTheInputsAndSpeedIsCopied()
    {
        using var host = new HeadlessHost { StepSeconds = Step };
        var mover = CharacterFixture.Mover(Vector3.Zero, Vector3.Zero);
        var anim = mover.GetComponent<Animator>()!;
        var stats = mover.GetComponent<Core.Character.CharacterStats>()!;
        stats.MoveStats.MoveSpeed = 3.25f;
        mover.SetState(2f);
        // The X of the movement feeds Hor and its Z feeds Vert, so the different values 1 and 2
        // would expose a swap.
        mover.SetInputs(new Vector3(1f, 0f, 2f), new Vector3(0f, 1f, 10f), 1f, true);

        host.Step();
        var vert = anim.GetFloat(HumanoidClips.Vert);
        Assert.True(vert > 0f && vert < 2f, $"one frame in, Vert {vert} should be on its way to 2");
        // MoveSpeed must match exactly after a single frame, as it is copied without damping,
        // unlike Vert above.
        Assert.Equal(3.25f, anim.GetFloat(HumanoidClips.MoveSpeed));

        host.RunFrames(120);
        Assert.True(MathF.Abs(anim.GetFloat(HumanoidClips.Vert) - 2f) < 0.01f, $"Vert {anim.GetFloat(HumanoidClips.Vert)}");
        Assert.True(MathF.Abs(anim.GetFloat(HumanoidClips.Hor) - 1f) < 0.01f, $"Hor {anim.GetFloat(HumanoidClips.Hor)}");
        Assert.True(MathF.Abs(anim.GetFloat(HumanoidClips.State) - 2f) < 0.01f, $"State {anim.GetFloat(HumanoidClips.State)}");
    }

    [Fact]
    public void TheLookAtGlidesTowardTheAimPointAndWeight()
    {
        using var host = new HeadlessHost { StepSeconds = Step };
        var mover = CharacterFixture.Mover(Vector3.Zero, Vector3.Zero);
        var anim = mover.GetComponent<Animator>()!;
        var target = new Vector3(0f, 1.5f, 8f);
        mover.SetInputs(Vector3.Zero, target, 0.25f, true);

        host.Step();
        var first = anim.LookAtPosition;
        // The look-at point starts at the origin and covers 5/60 of the way in the first frame,
        // from the default TargetMoveSens of 5. For this target that is about (0, 0.125, 0.667).
        Assert.True(Vector3.Distance(first, target * (5f / 60f)) < 0.01f, $"first look-at point {first}");

        host.RunFrames(180);
        Assert.True(Vector3.Distance(anim.LookAtPosition, target) < 0.01f, $"look-at point {anim.LookAtPosition}");
        Assert.True(MathF.Abs(anim.LookAtWeight - 0.25f) < 0.01f, $"look-at weight {anim.LookAtWeight}");
    }

    [Fact]
    public void AStandingCharacterWithFullTurnsStartsATurnInPlaceBeyondItsLuft()
    {
        using var host = new HeadlessHost { StepSeconds = Step };
        var mover = CharacterFixture.Mover(Vector3.Zero, Vector3.Zero);
        var anim = mover.GetComponent<Animator>()!;

        // Passing false as the last argument selects full turns. The aim lies about 95.7 degrees
        // to the right, beyond the default RotationLuft of 60, so the animator gets IsRot while
        // the transform itself does not rotate.
        mover.SetInputs(Vector3.Zero, new Vector3(10f, 0f, -1f), 1f, false);
        host.Step();

        Assert.True(anim.GetBool(HumanoidClips.IsRot), "a 96 degree swing while standing starts a turn in place");
        Assert.True(MathF.Abs(mover.Transform.EulerAngles.Y) < 0.01f, $"the body keeps its yaw, {mover.Transform.EulerAngles.Y}");
    }
}
