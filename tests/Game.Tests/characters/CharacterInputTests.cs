/*
 * Checks what CharacterInput hands on: the aim point with its optional vertical sway, the
 * one-frame fire request, the static PlayerInput registration and the values passed to the mover.
 * The sway tests go through SwayingGunman, set an aim point with a start time and read the result
 * from GetTargetPos. The others build a gunman directly and watch a recording weapon, the static
 * property or the CharacterMover. A HeadlessHost is created first in each test, since the
 * characters are built in its world and its steps advance the clock.
 */
using System.Globalization;
using System.Numerics;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Game.Tests.Characters;

public sealed class CharacterInputTests
{
    private static readonly Vector3 Chest = new(0f, 1.4f, 10f);

    /// <summary>
    /// Spread type 0 selects the first curve. The 240 frames move the clock to about 4 s, so that a
    /// start time of up to 2.5 s ago is still positive.
    /// </summary>
    private static CharacterInput SwayingGunman(HeadlessHost host, float speed, float height, params Curve[] curves)
    {
        var input = CharacterFixture.Gunman(Vector3.Zero);
        input._spreadTypes = curves;
        input.SetSpreadSpeed(speed);
        input.SetSpreadHeight(height);
        input.SetSpreadType(0);
        host.RunFrames(240);
        return input;
    }

    /// <summary>
    /// The phase is speed × seconds ago without its whole part: 1 × 2.5 gives 0.5, and 2 × 0.125
    /// gives 0.25. A start time in the future keeps its sign, so -0.25 stays -0.25 instead of
    /// wrapping to 0.75. The curve returns its input between -1 and 1, so the lift is height 2 ×
    /// phase, for example 1 for phase 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 0.5f)]
    [InlineData(1f, 2.25f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(2f, 0.125f, 0.25f)]
    [InlineData(1f, -0.25f, -0.25f)]
    [InlineData(1f, 0f, 0f)]
    public void TheSwayPhaseIsTheFractionOfCyclesSinceTheStart(float speed, float secondsAgo, float expectedPhase)
    {
        using var host = new HeadlessHost();
        var input = SwayingGunman(host, speed, 2f, Curve.Linear(-1f, -1f, 1f, 1f));

        input.SetTargetPos(Chest, Time.Elapsed - secondsAgo, true);

        var lift = input.GetTargetPos().Y - Chest.Y;
        Assert.True(MathF.Abs(lift - (2f * expectedPhase)) < 1e-3f, $"speed {speed}, {secondsAgo} s ago: lifted {lift}, phase {expectedPhase} expected");
        Assert.Equal((Chest.X, Chest.Z), (input.GetTargetPos().X, input.GetTargetPos().Z));
    }

    [Fact]
    public void WithoutSwayTheAimIsExactlyThePointWhateverTheSwayValues()
    {
        using var host = new HeadlessHost();
        // The constant curve would lift the aim by 1 × 5 at any phase, so sway that leaked through
        // could not go unnoticed.
        var input = SwayingGunman(host, 3f, 5f, Curve.Constant(0f, 1f, 1f));

        input.SetTargetPos(Chest, Time.Elapsed - 0.3f, false);

        Assert.Equal(Chest, input.GetTargetPos());
    }

    /// <summary>
    /// With three curves the valid types are 0 to 2, so 3 and -1 are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ASwayTypeOutsideTheCurvesAimsWithoutSwayAndSaysSoOnce(int spreadType)
    {
        using var host = new HeadlessHost();
        var input = SwayingGunman(host, 1f, 2f, Curve.Constant(0f, 1f, 1f), Curve.Constant(0f, 1f, 1f), Curve.Constant(0f, 1f, 1f));
        var errors = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        input.SetSpreadType(spreadType);
        var start = Time.Elapsed;

        // The bad type is used again on 30 frames, which shows that the error is logged once and
        // not per frame.
        for (var frame = 0; frame < 30; frame++)
        {
            input.SetTargetPos(Chest, start, true);
            host.Step();
            Assert.Equal(Chest, input.GetTargetPos());
        }

        Assert.True(errors.Count == 1, $"type {spreadType}: {errors.Count} error lines: {string.Join(" | ", errors)}");
        Assert.Contains(spreadType.ToString(CultureInfo.InvariantCulture), errors[0]);

        // A valid type brings the sway back after the error: curve value 1 × height 2 lifts the
        // aim by 2.
        input.SetSpreadType(1);
        input.SetTargetPos(Chest, start, true);
        Assert.Equal(Chest + (Vector3.UnitY * 2f), input.GetTargetPos());
    }

    [Fact]
    public void ShootTwiceInOneFrameIsOneAttackForOneFrame()
    {
        using var host = new HeadlessHost();
        var input = CharacterFixture.Gunman(Vector3.Zero);
        host.Step();
        var weapon = CharacterFixture.Arm(input.GetComponent<CharacterAttacker>()!);

        input.Shoot();
        input.Shoot();
        // Shoot only leaves a request; the next step serves it, hence the current frame count plus
        // one. The weapon is asked on each of the five frames, but just that one carries an
        // attack.
        var frame = Time.FrameCount + 1;
        host.RunFrames(5);

        Assert.Equal([frame], weapon.AttackFrames);
        Assert.True(weapon.Calls == 5, $"the weapon was asked {weapon.Calls} times in 5 frames");
    }

    /// <summary>
    /// The newest gunman takes the registration. Deactivating the older one must leave it alone,
    /// and deactivating the current holder clears it to null.
    /// </summary>
    [Fact]
    public void ThePlayerInputIsTheActiveGunmanAndAReplacementIsNotUnregisteredByTheOldOne()
    {
        using var host = new HeadlessHost();
        var first = CharacterFixture.Gunman(Vector3.Zero);
        Assert.Same(first, CharacterInput.PlayerInput);

        var second = CharacterFixture.Gunman(Vector3.UnitX);
        Assert.Same(second, CharacterInput.PlayerInput);
        first.SceneObject.SetActive(false);
        Assert.Same(second, CharacterInput.PlayerInput);

        second.SceneObject.SetActive(false);
        Assert.Null(CharacterInput.PlayerInput);
    }

    [Fact]
    public void TheMoverGetsTheAimPointLookAtWeightAndPose()
    {
        using var host = new HeadlessHost();
        var input = CharacterFixture.Gunman(Vector3.Zero);
        var mover = input.GetComponent<Core.Character.CharacterMover>()!;
        input.SetTargetPos(Chest, 0f, false);
        input.SetLookAtWeight(0.4f);

        host.Step();

        Assert.Equal(Chest, mover.GetTargetPos());
        Assert.Equal(2f, mover.GetState());
    }
}
