/*
 * Drives a firearm frame by frame on a headless host and checks its timing, recoil, hand grip and
 * behaviour when parts are missing. The constructor installs a recording audio backend and the
 * counting templates, so a test starts with its counts at zero. A test then builds a gunman,
 * usually runs a frame or more to let it settle in, and requests fire with StepFiring, which holds
 * the input for one frame. Results are read from the sounds played, the bullets and effects made,
 * and the state of the body and the hands. Unless a test changes the step, 60 frames make one
 * second.
 */
using System.Numerics;
using Core.Character.Weapons;
using Game.Tests.Characters;
using Platform.Animation;
using Platform.App;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Sequences;

namespace Game.Tests.Weapons;

public sealed class ShootTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _audio = new();

    public ShootTests()
    {
        // Field initialisers run before the constructor body, so the host already exists when the
        // backend is replaced.
        AudioOutput.Backend = _audio;
        WeaponFixture.RegisterCountingTemplates();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts sounds, and a shot plays one however many muzzles it has, so this is the number of
    /// shots and not of bullets.
    /// </summary>
    private int Shots => _audio.Count(WeaponFixture.ShotClip);

    // Fire rate: the interval counts from the start of the previous burst.
    [Theory]
    [InlineData(60, 0)]
    [InlineData(89, 0)]
    [InlineData(90, 1)]
    [InlineData(120, 1)]
    public void ARequestFiresOnlyOnceTheFireRateHasPassedSinceTheLastBurst(int framesAfter, int extraBursts)
    {
        var gunman = WeaponFixture.Gunman(1, s => s._shootRate = 1.5f);
        // The fire rate also counts from attaching, so 90 frames (1.5 s) must pass before the
        // first request can fire.
        _host.RunFrames(90);
        gunman.StepFiring(_host);
        Assert.Equal(1, Shots);

        // StepFiring adds the last frame, so the second request falls exactly framesAfter frames
        // after the first. At 89 frames it is one frame short of 1.5 s and is dropped; at 90 it
        // fires.
        _host.RunFrames(framesAfter - 1);
        gunman.StepFiring(_host);
        // Extra frames give a request that was wrongly kept for later the time to fire and be
        // counted.
        _host.RunFrames(10);
        Assert.True(1 + extraBursts == Shots, $"{framesAfter} frames after a burst: {Shots} shots");
    }

    [Fact]
    public void TheFirstRequestAfterAttachingFiresOnceTheFireRateHasPassedSinceAttaching()
    {
        var gunman = WeaponFixture.Gunman(1, s => s._shootRate = 1.5f);
        _host.Step();
        var attachedAt = Time.Elapsed;
        // Minus one means not fired yet. The loop asks on each frame and gives up after 200, well
        // past the 90 that 1.5 s takes.
        var firedAt = -1f;
        for (var i = 0; i < 200 && firedAt < 0f; i++)
        {
            gunman.StepFiring(_host);
            if (Shots > 0)
            {
                firedAt = Time.Elapsed;
            }
        }

        Assert.True(MathF.Abs(firedAt - attachedAt - 1.5f) < 1e-3f, $"attached at {attachedAt}, first shot at {firedAt}");
    }

    [Fact]
    public void ARequestWhileABurstRunsIsDroppedEvenWithNoFireRate()
    {
        var gunman = WeaponFixture.Gunman(1, s =>
        {
            s._shootRate = 0f;
            s.SetShootCount(3);
            s.SetShootRate(0.2f);
        });
        _host.Step();
        gunman.StepFiring(_host);
        // The second request comes 30 frames after the first, 0.5 s into three shots of 0.2 s
        // each. It must be lost and not queued, so the count is still 3 a second later.
        _host.RunFrames(29);
        Assert.True(gunman.Shoot.IsShooting, "0.5 s into a burst of 0.6 s");
        gunman.StepFiring(_host);
        _host.RunFrames(60);
        Assert.Equal(3, Shots);
        Assert.False(gunman.Shoot.IsShooting);

        // Once the burst is over the next request starts a new one.
        gunman.StepFiring(_host);
        _host.RunFrames(60);
        Assert.Equal(6, Shots);
    }

    [Fact]
    public void TwoMuzzlesAndThreeShotsMakeSixBulletsAndSmokesButThreeKicksSoundsAndShakes()
    {
        var rig = WeaponFixture.CameraRig();
        var gunman = WeaponFixture.Gunman(2, s =>
        {
            s._shootRate = 0f;
            s._backForcePos = new Vector3(0f, 0f, -0.1f);
            // With no settling the kicks add up, so the final offset tells how many there were: 3
            // * 0.1 = 0.3.
            s._backForceSpeed = 0f;
            s.SetShootCount(3);
            s.SetShootRate(0.2f);
        });
        _host.Step();
        // A shake is seen over several frames, but the set keeps each sequence once, so its size
        // is the number of separate shakes. Looking before each step also catches the one begun by
        // StepFiring.
        var shakes = new HashSet<Sequence>();
        gunman.StepFiring(_host);
        for (var i = 0; i < 60; i++)
        {
            if (rig._shacking != null)
            {
                shakes.Add(rig._shacking);
            }

            _host.Step();
        }

        Assert.Equal(6, WeaponFixture.BulletsMade);
        Assert.Equal(6, WeaponFixture.EffectsMade);
        Assert.Equal(3, Shots);
        Assert.Equal(3, shakes.Count);
        Assert.True(MathF.Abs(gunman.Body.LocalPosition.Z + 0.3f) < 1e-4f, $"three kicks of 0.1 with no settle: {gunman.Body.LocalPosition}");
    }

    [Fact]
    public void ABurstLastsItsShotsTimesTheIntervalPlusOneFrame()
    {
        var gunman = WeaponFixture.Gunman(1, s =>
        {
            s._shootRate = 0f;
            s.SetShootCount(2);
            s.SetShootRate(0.25f);
        });
        // Steps of 0.05 s divide the 0.25 s interval into five whole frames, so the expected
        // length is 2 * 0.25 + 0.05 = 0.55 s.
        _host.StepSeconds = 0.05f;
        _host.Step();
        gunman.StepFiring(_host);
        // Read after the frame that started the burst, so that frame is not part of the measured
        // time.
        var start = Time.Elapsed;
        _host.RunUntil(() => !gunman.Shoot.IsShooting, 100);
        var lasted = Time.Elapsed - start;
        Assert.True(MathF.Abs(lasted - 0.55f) < 1e-3f, $"a burst of 2 x 0.25 s lasted {lasted} s");
        Assert.Equal(2, Shots);
    }

    [Fact]
    public void WithNoIntervalTheShotsOfABurstComeInConsecutiveFrames()
    {
        var gunman = WeaponFixture.Gunman(1, s =>
        {
            s._shootRate = 0f;
            s.SetShootCount(3);
            s.SetShootRate(0f);
        });
        _host.Step();
        // Running totals, read after each frame: 1, 2, 3 means one new shot per frame, the first
        // in the frame of the request itself.
        var perFrame = new List<int>();
        gunman.StepFiring(_host);
        perFrame.Add(Shots);
        _host.Step();
        perFrame.Add(Shots);
        _host.Step();
        perFrame.Add(Shots);
        Assert.Equal(new[] { 1, 2, 3 }, perFrame);
    }

    [Fact]
    public void AKickJumpsBackAlongTheBodyAndSettlesAnEighthPerFrameAtSixtyFrames()
    {
        var gunman = WeaponFixture.Gunman(1, s =>
        {
            s._shootRate = 0f;
            s._backForcePos = new Vector3(0f, 0f, -0.1f);
            // At 60 frames a second 7.5 / 60 = 0.125, so each frame removes an eighth of what is
            // left: 0.1, then 0.0875, then 0.0765625.
            s._backForceSpeed = 7.5f;
        }, yaw: 90f);
        _host.Step();
        var rest = gunman.Body.Position;
        // The full 0.1 is visible at the end of the firing frame, so settling only starts on the
        // next one.
        gunman.StepFiring(_host);
        var jump = gunman.Body.Position - rest;
        Assert.True(Vector3.Distance(jump, new Vector3(-0.1f, 0f, 0f)) < 1e-4f, $"facing +X the kick moves back along -X: {jump}");

        var offsets = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
            offsets.Add(Vector3.Distance(gunman.Body.Position, rest));
        }

        Assert.True(MathF.Abs(offsets[0] - 0.0875f) < 1e-4f, $"one frame after the kick: {offsets[0]}");
        Assert.True(MathF.Abs(offsets[1] - 0.0765625f) < 1e-4f, $"two frames after the kick: {offsets[1]}");
    }

    [Fact]
    public void HoldingTheWeaponGripsBothHandsAndTheStandByWeaponReleasesThem()
    {
        var gunman = WeaponFixture.Gunman(1);
        _host.Step();
        Assert.Equal(1f, gunman.Anim.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, gunman.Anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, gunman.Anim.GetIKRotationWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(gunman.Shoot._leftHandPoint!.Position, gunman.Anim.GetIKPosition(AvatarIKGoal.LeftHand));

        // The request that follows goes to the stand-by weapon, which lets go of the hands and
        // plays no shot.
        gunman.Attacker.SetEmptyWeapon();
        gunman.StepFiring(_host);
        _host.RunFrames(120);
        Assert.Equal(0f, gunman.Anim.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, gunman.Anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        // Letting go takes only the position weight to 0; the rotation weight of the left hand
        // keeps its value of 1.
        Assert.Equal(1f, gunman.Anim.GetIKRotationWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0, Shots);
    }

    [Fact]
    public void ACharacterWithoutAWeaponHoldsTheStandByWeaponAndNeverFires()
    {
        var gunman = WeaponFixture.Gunman(1, withWeapon: false);
        _host.Step();
        Assert.IsType<EmptyWeapon>(gunman.Attacker.GetWeapon());
        // Two seconds of constant requests, so a fire rate that has not yet passed cannot be what
        // keeps the count at zero.
        for (var i = 0; i < 120; i++)
        {
            gunman.StepFiring(_host);
        }

        Assert.Equal(0, Shots);
        Assert.Equal(0, WeaponFixture.BulletsMade);
    }

    [Fact]
    public void AWeaponWhoseBodyWasDestroyedDoesNothingUntilTheNextBinds()
    {
        // With no fire rate to wait for, only the missing body can hold the shot back.
        var gunman = WeaponFixture.Gunman(1, s => s._shootRate = 0f);
        _host.Step();
        SceneObject.Destroy(gunman.Body.SceneObject);
        _host.Step();
        // A quarter is a marker: a weapon still gripping would write 1 over it, so finding it
        // unchanged shows that the hand was left alone.
        gunman.Anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.25f);
        gunman.StepFiring(_host);
        _host.RunFrames(5);
        Assert.Equal(0, Shots);
        Assert.Equal(0.25f, gunman.Anim.GetIKPositionWeight(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void WithoutMuzzlePointsAShotStillKicksSoundsAndShakes()
    {
        var rig = WeaponFixture.CameraRig();
        // Zero muzzles give an empty array of points, so there is nowhere to make a bullet or
        // smoke, while the kick, sound and shake happen once per shot.
        var gunman = WeaponFixture.Gunman(0, s =>
        {
            s._shootRate = 0f;
            s._backForcePos = new Vector3(0f, 0f, -0.1f);
            s._backForceSpeed = 0f;
        });
        _host.Step();
        gunman.StepFiring(_host);
        Assert.NotNull(rig._shacking);
        Assert.Equal(1, Shots);
        Assert.Equal(0, WeaponFixture.BulletsMade);
        Assert.Equal(0, WeaponFixture.EffectsMade);
        Assert.True(MathF.Abs(gunman.Body.LocalPosition.Z + 0.1f) < 1e-5f, $"kicked: {gunman.Body.LocalPosition}");
    }

    [Fact]
    public void WithoutACameraRigABurstStillEnds()
    {
        var gunman = WeaponFixture.Gunman(1, s =>
        {
            s._shootRate = 0f;
            s.SetShootCount(2);
        });
        _host.Step();
        gunman.StepFiring(_host);
        // Two shots at the default 0.1 s interval take about 13 frames, so 30 leave room for the
        // burst to end.
        _host.RunFrames(30);
        Assert.False(gunman.Shoot.IsShooting);
        Assert.Equal(2, Shots);
    }

    [Fact]
    public void ABulletTemplateThatCannotBeLoadedLogsOneLineAndTheWeaponFiresAgain()
    {
        var errors = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        var gunman = WeaponFixture.Gunman(2, s =>
        {
            s._shootRate = 0f;
            s._bulletName = "NoSuchBullet";
            s.SetShootCount(2);
        });
        _host.Step();
        gunman.StepFiring(_host);
        _host.RunFrames(30);
        gunman.StepFiring(_host);
        _host.RunFrames(30);

        // Two bursts of two shots make 4 sounds, and two muzzles make 8 effects, so a failed
        // bullet stops neither the shot nor the burst.
        Assert.Equal(4, Shots);
        Assert.Equal(8, WeaponFixture.EffectsMade);
        Assert.False(gunman.Shoot.IsShooting);
        // Filtering by the template's name keeps unrelated errors out of the count. One line is
        // expected for both bursts together, not one per failed bullet.
        var bulletErrors = errors.FindAll(line => line.Contains("NoSuchBullet", StringComparison.Ordinal));
        Assert.True(bulletErrors.Count == 1, string.Join(" | ", errors));
    }

    [Fact]
    public void AVirtualHandSitsOnTheRightHandBoneAfterThePoseOfTheFrame()
    {
        var gunman = WeaponFixture.Gunman(1);
        var hand = new SceneObject("Hand").AddComponent<VirtualHand>();
        hand._anim = gunman.Anim;
        _host.RunFrames(3);
        var bone = gunman.Anim.GetBoneTransform(HumanBone.RightHand)!;
        // Compared after whole frames, so the hand must follow the bone once it has been posed;
        // copying earlier would leave it at the previous frame's pose.
        Assert.True(Vector3.Distance(bone.Position, hand.Transform.Position) < 1e-5f, $"{hand.Transform.Position} vs {bone.Position}");
        Assert.True(MathX.Angle(bone.Rotation, hand.Transform.Rotation) < 0.01f);
    }
}
