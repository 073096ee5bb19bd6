/*
 * Drives the camera rig with fixed frame times and checks positions, angles and callbacks after
 * each step. BuildRig makes a rig with linear curves and a child camera: MoveTo moves and turns
 * the rig, while Shake offsets only the camera's local position. The fields _movingTo, _rotatingTo
 * and _shacking are null once their motion has ended, and the tests use that as the sign of
 * completion. A host must exist before BuildRig is called.
 */
using System.Numerics;
using Core.InputSpace;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Game.Tests.Weapons;

/// <summary>Moves, rotations and shakes of the camera rig, frame by frame.</summary>
public sealed class CameraInputTests
{
    /// <summary>
    /// A move of 0.1 s covers 30 percent per frame of this length, so it ends in the fourth frame,
    /// where 0.12 s exceeds its time.
    /// </summary>
    private const float Frame = 0.03f;

    private static (CameraInput Rig, Transform Camera) BuildRig()
    {
        var rig = new SceneObject("Rig");
        var camera = new SceneObject("Camera");
        // The camera starts with no local offset, so its local position later shows the shake
        // alone.
        camera.Transform.SetParent(rig.Transform, false);
        var input = rig.AddComponent(new CameraInput
        {
            _moveCurve = Curve.Linear(0f, 0f, 1f, 1f),
            _rotCurve = Curve.Linear(0f, 0f, 1f, 1f),
            _cameraTrans = camera.Transform,
        });
        return (input, camera.Transform);
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: {actual}, expected {expected}");

    [Fact]
    public void AMoveOfATenthReaches30And60And90PercentThenTheTargetAndCallsBackInTheFourthFrame()
    {
        using var host = new HeadlessHost();
        var (rig, _) = BuildRig();
        var target = new Vector3(10f, 0f, 0f);
        var doneAt = new List<int>();
        var frame = 0;

        // The callback reads the shared frame variable when it runs, so the list holds the frame
        // in which it was called. That is why the loop below reuses this variable and doesn't
        // declare its own.
        rig.MoveTo(target, Quaternion.Identity, 0.1f, 0.1f, () => doneAt.Add(frame), null);
        Near(Vector3.Zero, rig.Transform.Position, "in the frame of the call");
        var expected = new[] { 3f, 6f, 9f, 10f };
        for (frame = 1; frame <= 4; frame++)
        {
            host.Step(Frame);
            Near(new Vector3(expected[frame - 1], 0f, 0f), rig.Transform.Position, $"frame {frame}");
            Assert.True((frame == 4 ? 1 : 0) == doneAt.Count, $"frame {frame}: callbacks at [{string.Join(", ", doneAt)}]");
        }

        // One frame beyond the end shows that the callback isn't repeated.
        host.Step(Frame);
        Assert.Equal([4], doneAt);
        Assert.Null(rig._movingTo);
    }

    [Fact]
    public void ASecondMoveRestartsFromWhereTheRigIsAndTheFirstNeverCallsBack()
    {
        using var host = new HeadlessHost();
        var (rig, _) = BuildRig();
        var calls = new List<string>();
        rig.MoveTo(new Vector3(10f, 0f, 0f), Quaternion.Identity, 0.1f, 0.1f, () => calls.Add("first"), () => calls.Add("first rotation"));
        host.Step(Frame);
        host.Step(Frame);

        // Two frames have brought the rig to x = 6. The new target has the same x, so any leftover
        // of the first move would show as a drift in X.
        rig.MoveTo(new Vector3(6f, 4f, 0f), Quaternion.Identity, 0.1f, 0.1f, () => calls.Add("second"), null);
        host.Step(Frame);
        // Thirty percent of the 4 units in Y is 1.2.
        Near(new Vector3(6f, 1.2f, 0f), rig.Transform.Position, "30 % from (6, 0, 0)");
        for (var i = 0; i < 6; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(["second"], calls);
        Near(new Vector3(6f, 4f, 0f), rig.Transform.Position, "the second target");
    }

    // Every landing starts a move after the last one ended; each must start afresh from where
    // the rig stands, as the first did, and call back once.
    [Fact]
    public void MovesOneAfterAnotherEachStartFromTheRigAndCallBackOnce()
    {
        using var host = new HeadlessHost();
        var (rig, _) = BuildRig();
        var calls = new List<string>();
        var targets = new[] { new Vector3(10f, 0f, 0f), new Vector3(10f, 5f, 0f), new Vector3(0f, 5f, 0f) };
        for (var i = 0; i < targets.Length; i++)
        {
            var from = rig.Transform.Position;
            // A for loop shares one variable among its closures, so the callbacks need this copy
            // to report their own move.
            var move = i;
            // The turns go to 30, 60 and 90 degrees, so each move has a real rotation to finish.
            rig.MoveTo(targets[i], MathX.FromEuler(0f, 30f * (i + 1), 0f), 0.1f, 0.1f, () => calls.Add($"move {move}"), () => calls.Add($"turn {move}"));
            host.Step(Frame);
            Near(Vector3.Lerp(from, targets[i], 0.3f), rig.Transform.Position, $"move {i} after one frame");
            for (var f = 0; f < 6; f++)
            {
                host.Step(Frame);
            }

            Near(targets[i], rig.Transform.Position, $"move {i} at its end");
            Assert.True(MathX.Angle(MathX.FromEuler(0f, 30f * (i + 1), 0f), rig.Transform.Rotation) < 0.01f, $"turn {i}");
            Assert.Null(rig._movingTo);
            Assert.Null(rig._rotatingTo);
        }

        // Both parts last 0.1 s and end in the same frame, and the move must call back before the
        // turn.
        Assert.Equal(["move 0", "turn 0", "move 1", "turn 1", "move 2", "turn 2"], calls);
    }

    [Fact]
    public void RotationRunsOnItsOwnTimeAndCallsOnlyItsOwnCallback()
    {
        using var host = new HeadlessHost();
        var (rig, _) = BuildRig();
        var calls = new List<string>();
        var turned = MathX.FromEuler(0f, 90f, 0f);

        rig.MoveTo(Vector3.One, turned, 0.05f, 0.2f, () => calls.Add($"move {Time.FrameCount}"), () => calls.Add($"rotation {Time.FrameCount}"));
        // Read before any step, so it is the frame of the call. The move's 0.05 s are passed after
        // 2 frames (0.06 s) and the turn's 0.2 s after 7 (0.21 s).
        var start = Time.FrameCount;
        host.Step(Frame);
        // One frame is 0.03 / 0.2 = 15 percent of the turn, or 13.5 of 90 degrees; the range
        // allows for rounding.
        Assert.True(MathX.Angle(Quaternion.Identity, rig.Transform.Rotation) is > 12f and < 15f, $"after one frame the rig turned {MathX.Angle(Quaternion.Identity, rig.Transform.Rotation)} degrees");
        for (var i = 0; i < 8; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal([$"move {start + 2}", $"rotation {start + 7}"], calls);
        Assert.True(MathX.Angle(turned, rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void DefaultTimesAreThreeSecondsAndAMissingCurveMovesLinearly()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("Rig").AddComponent<CameraInput>();

        // This overload takes no times, and the rig has no curves. After 0.3 of 3 seconds a linear
        // move has covered 3 of 30 units.
        rig.MoveTo(new Vector3(0f, 0f, 30f), Quaternion.Identity, null, null);
        host.Step(0.3f);

        Near(new Vector3(0f, 0f, 3f), rig.Transform.Position, "a tenth of three seconds");
    }

    [Fact]
    public void ASecondShakeStartsFromTheCurrentOffset()
    {
        // The seed fixes the random shake, so the offset checked below is the same in every run.
        using var host = new HeadlessHost(seed: 9);
        var (rig, camera) = BuildRig();
        host.StepSeconds = 1f / 60f;
        rig.Shake(0.1f, 1f, 0.5f);
        host.Step();
        host.Step();
        var offset = camera.LocalPosition;
        Assert.True(offset.Length() > 0.01f, $"the first shake left the camera at {offset}");

        // A shake toward the rig's origin shows where it starts: it covers a sixth of the way per frame.
        rig.Shake(0.1f, 1f, 0f);
        // No step runs after the second Shake, so the call itself makes the first move: 1/60 s of
        // 0.1 s is a sixth, which leaves five sixths of the offset.
        Near(offset * (5f / 6f), camera.LocalPosition, "the first step of the second shake");
    }

    [Fact]
    public void AShakeEndsAtASixthOfItsLastTargetAtSixtyFramesASecond()
    {
        using var host = new HeadlessHost(seed: 9);
        var (rig, camera) = BuildRig();
        rig.Shake(0.05f, 1f, 0.5f);
        host.RunFrames(3);
        // After three frames, 0.05 s, the camera stands on the shake's last target, yet the shake
        // is still running. The next frame ends it and leaves a sixth of that offset.
        var target = camera.LocalPosition;
        Assert.NotNull(rig._shacking);

        host.Step();

        Assert.Null(rig._shacking);
        Near(target / 6f, camera.LocalPosition, "after the shake ended");
        host.RunFrames(5);
        Near(target / 6f, camera.LocalPosition, "the offset stays until the next shake");
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(3f, 3)]
    [InlineData(0f, 0)]
    public void AFractionalShakeCountRoundsUp(float shakeCount, int shakes)
    {
        using var host = new HeadlessHost(seed: 2);
        var (rig, _) = BuildRig();
        host.Step();
        var frames = 0;

        rig.Shake(0f, shakeCount, 0.5f);
        // The cap keeps a shake that doesn't end from hanging the test; the count then fails the
        // comparison.
        while (rig._shacking != null && frames < 20)
        {
            host.Step();
            frames++;
        }

        // A zero transition jumps to each target in one step, so one frame per shake.
        Assert.True(shakes == frames, $"{shakeCount} shakes took {frames} frames");
    }

    [Fact]
    public void TheRigIsTheLiveInstanceWhileActiveAndStoppedMovesNeverCallBack()
    {
        using var host = new HeadlessHost();
        var (rig, _) = BuildRig();
        Assert.Same(rig, CameraInput.Instance);
        var called = false;
        rig.MoveTo(Vector3.One, Quaternion.Identity, 0.05f, 0.05f, () => called = true, () => called = true);

        // The rig goes inactive before the first frame of the move. Five frames exceed its 0.05 s,
        // and the five after reactivation show that it isn't resumed either.
        rig.SceneObject.SetActive(false);
        Assert.Null(CameraInput.Instance);
        host.RunFrames(5);
        rig.SceneObject.SetActive(true);
        host.RunFrames(5);

        Assert.False(called);
        Assert.Same(rig, CameraInput.Instance);
    }
}
