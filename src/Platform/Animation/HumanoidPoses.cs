/*
 * Authors the standard controller's animation clips in code, as a few key poses each. Every key is
 * a PoseFrame given a hips offset, trunk rotations in degrees and targets for feet and hands, then
 * written to the clip at its time. Stance, Turn and HitReaction start from StanceFrame and
 * override parts of it, while Walk builds its frames from scratch with StepFoot; RifleArms places
 * the hands for most of them. Looping clips end on the pose they began with, so they repeat
 * without a jump. HumanoidClips builds the clips once and shares them between controllers.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>
/// The clips of the standard controller. Poses are solved from where hands and feet should be,
/// in the character's frame (metres, 1.8 m rig): the stances hold a gun forward at chest
/// height with both hands, walks plant their feet on the ground and lift them in the swing.
/// </summary>
internal static class HumanoidPoses
{
    /// <summary>Ground speed (m/s) of the walk clips at playback speed 1.</summary>
    public const float WalkSpeed = 1.1f;

    /// <summary>
    /// Height of the foot target above the ground while the foot is planted.
    /// </summary>
    private const float Ankle = 0.08f;
    /// <summary>
    /// Share of the walk cycle a foot spends on the ground. Being over one half, it makes the two
    /// feet's ground phases overlap by 0.06 of a cycle, twice per cycle.
    /// </summary>
    private const float StanceShare = 0.56f;
    /// <summary>
    /// An even count, so the half-cycle shift between the feet lands on whole keys and both feet go
    /// through the same poses.
    /// </summary>
    private const int WalkKeys = 12;

    private static readonly Quaternion GripRotation = MathX.FromEuler(-85f, 0f, 0f);
    private static readonly Quaternion SupportRotation = MathX.FromEuler(-80f, 0f, 25f);

    /// <summary>Aiming at rest: 0 upright with both arms out, 1 rifle at the shoulder, 2 low crouch.</summary>
    public static AnimationClip Stance(int kind)
    {
        var clip = new AnimationClip($"Stance{kind}", 3.2f, loop: true);
        // Breath runs 0, 1, 0 at 0, 1.6 and 3.2 s, so the last key repeats the first.
        for (var k = 0; k <= 2; k++)
        {
            var breath = k == 1 ? 1f : 0f;
            StanceFrame(kind, breath).WriteTo(clip, 1.6f * k);
        }

        return clip;
    }

    /// <summary>A walk cycle toward <paramref name="direction"/> (a unit axis of the character's frame), aiming forward.</summary>
    public static AnimationClip Walk(string name, Vector3 direction)
    {
        var sideways = MathF.Abs(direction.X) > 0.5f;
        var stride = sideways ? 0.26f : 0.6f;
        var lift = sideways ? 0.06f : 0.09f;
        // A planted foot travels one stride backward in StanceShare of the cycle, and this length
        // makes that speed equal WalkSpeed, so feet don't slide: 0.6 / (0.56 * 1.1) is about 0.97
        // s forward, 0.26 / 0.616 about 0.42 s sideways. HumanoidClips divides by WalkSpeed to fit
        // playback to the agent's speed.
        var length = stride / (StanceShare * WalkSpeed);
        var clip = new AnimationClip(name, length, loop: true);
        // In a strafe each foot swings 0.13 either side of 0.14, so it stays 0.01 clear of the
        // centre line and the feet never cross.
        var baseWidth = sideways ? 0.14f : 0.11f;
        for (var k = 0; k <= WalkKeys; k++)
        {
            var phase = (float)k / WalkKeys;
            var frame = new PoseFrame();
            // Two bobs per cycle, one for each step. The hips are lowest (-0.077) at phase 0, as
            // the right foot lands and the legs are spread, and highest (-0.053) at 0.25.
            var bob = MathF.Cos(phase * MathF.Tau * 2f);
            frame.HipsOffset = new Vector3(0f, -0.065f - (0.012f * bob), 0f);
            var sway = MathF.Sin(phase * MathF.Tau);
            frame.Set(HumanBone.Hips, 0f, sideways ? 0f : 5f * sway, sideways ? 3f * sway : 0f);
            // Spine and chest undo the hips' yaw (5 - 3 - 2 = 0), so the chest keeps facing the
            // aim while the hips swing.
            frame.Set(HumanBone.Spine, 5f, sideways ? 0f : -3f * sway, 0f);
            frame.Set(HumanBone.Chest, 3f, sideways ? 0f : -2f * sway, 0f);
            frame.Set(HumanBone.Head, -6f);
            StepFoot(frame, left: false, phase, direction, stride, lift, baseWidth);
            StepFoot(frame, left: true, phase + 0.5f, direction, stride, lift, baseWidth);
            RifleArms(frame, drop: 0.065f, bob * 0.004f);
            frame.WriteTo(clip, phase * length);
        }

        return clip;
    }

    /// <summary>Turning in place by small steps; <paramref name="sign"/> +1 turns right, -1 left (90 degrees per cycle of root yaw).</summary>
    public static AnimationClip Turn(string name, float sign)
    {
        const float length = 0.9f;
        var clip = new AnimationClip(name, length, loop: true);
        for (var k = 0; k <= 8; k++)
        {
            var phase = k / 8f;
            var frame = StanceFrame(1, 0f);
            // Spine and chest take back 0.9 of this twist: at its peak of 14 degrees they turn -7
            // and -5.6, leaving the upper body 1.4 off the aim.
            var twist = 14f * sign * MathF.Sin(phase * MathF.Tau);
            frame.Set(HumanBone.Hips, 0f, twist, 0f);
            frame.Set(HumanBone.Spine, 4f, -twist * 0.5f, 0f);
            frame.Set(HumanBone.Chest, 3f, -twist * 0.4f, 0f);
            // The positive half of the sine lifts the right foot and the negative half the left,
            // so one foot is always down.
            var rightLift = MathF.Max(0f, MathF.Sin(phase * MathF.Tau)) * 0.07f;
            var leftLift = MathF.Max(0f, -MathF.Sin(phase * MathF.Tau)) * 0.07f;
            frame.Foot(false, new Vector3(0.13f, Ankle + rightLift, -0.05f), toeYaw: twist * 0.5f);
            frame.Foot(true, new Vector3(-0.13f, Ankle + leftLift, 0.05f), toeYaw: twist * 0.5f);
            // With the hips offset at -0.04 this passes a drop of 0.04, the same as the stance
            // uses.
            RifleArms(frame, drop: frame.HipsOffset.Y * -1f, 0f);
            frame.WriteTo(clip, phase * length);
            // Yaw grows evenly with phase, 45 degrees at half way, and isn't brought back at the
            // end: the pose loops while the turn remains.
            clip.KeyRootYaw(phase * length, 90f * sign * phase);
        }

        return clip;
    }

    /// <summary>A stagger from a hit in the chest: thrown back, one step back, then back on aim.</summary>
    public static AnimationClip HitReaction()
    {
        const float length = 0.75f;
        var clip = new AnimationClip("HitReaction", length, loop: false);
        // Starts and ends in the standing rifle pose, so it blends with the aim on both sides.
        var start = StanceFrame(1, 0f);
        start.WriteTo(clip, 0f);

        var thrown = StanceFrame(1, 0f);
        // This offset only leans the body within the character's frame; the root keys at the end
        // move the character itself.
        thrown.HipsOffset = new Vector3(0f, -0.05f, -0.06f);
        thrown.Set(HumanBone.Hips, -6f, 8f, 0f);
        // Negative pitch leans back: hips, spine, chest and upper chest add up to -35 degrees.
        thrown.Set(HumanBone.Spine, -10f, 6f, 4f);
        thrown.Set(HumanBone.Chest, -13f, 8f, 3f);
        thrown.Set(HumanBone.UpperChest, -6f, 4f, 0f);
        thrown.Set(HumanBone.Neck, -8f);
        thrown.Set(HumanBone.Head, -14f, -10f, 6f);
        thrown.Foot(false, new Vector3(0.14f, Ankle + 0.06f, -0.16f), 10f);
        thrown.Foot(true, new Vector3(-0.12f, Ankle, 0.16f), -10f);
        thrown.Hand(false, new Vector3(0.34f, 1.12f, 0.18f), new Vector3(1f, -0.5f, -0.5f), GripRotation);
        thrown.Hand(true, new Vector3(-0.36f, 1.18f, 0.22f), new Vector3(-1f, -0.5f, -0.5f), SupportRotation);
        thrown.WriteTo(clip, 0.12f);

        var caught = StanceFrame(1, 0f);
        caught.HipsOffset = new Vector3(0f, -0.1f, -0.03f);
        caught.Set(HumanBone.Spine, -4f, 4f, 2f);
        caught.Set(HumanBone.Chest, -6f, 4f, 0f);
        caught.Set(HumanBone.Head, -8f, -4f, 2f);
        caught.Foot(false, new Vector3(0.15f, Ankle, -0.3f), 0f);
        caught.Foot(true, new Vector3(-0.12f, Ankle, 0.12f), 0f);
        RifleArms(caught, drop: 0.1f, 0f);
        caught.WriteTo(clip, 0.34f);

        // Only the right foot differs from the stance, lifted on its way forward again; the rest
        // is already back on aim.
        var recovering = StanceFrame(1, 0f);
        recovering.Foot(false, new Vector3(0.15f, Ankle + 0.05f, -0.2f), 8f);
        recovering.WriteTo(clip, 0.55f);

        StanceFrame(1, 0f).WriteTo(clip, length);

        // Most of the push comes early: 0.3 of the 0.37 m is done by 0.34 s. The controller starts
        // to leave this state at 0.82 of the clip, about 0.62 s, after the key at 0.55.
        clip.KeyRootPosition(0f, Vector3.Zero);
        clip.KeyRootPosition(0.12f, new Vector3(0f, 0f, -0.12f));
        clip.KeyRootPosition(0.34f, new Vector3(0f, 0f, -0.3f));
        clip.KeyRootPosition(0.55f, new Vector3(0f, 0f, -0.36f));
        clip.KeyRootPosition(length, new Vector3(0f, 0f, -0.37f));
        return clip;
    }

    /// <summary>
    /// Any kind other than 0 or 1 gives the crouch. Breath, from 0 to 1, tips the chest back by up
    /// to 1.5 degrees and lowers hips and hands by 4 mm.
    /// </summary>
    private static PoseFrame StanceFrame(int kind, float breath)
    {
        var frame = new PoseFrame();
        var chestBreath = -1.5f * breath;
        switch (kind)
        {
            case 0:
                frame.HipsOffset = new Vector3(0f, -0.02f - (0.004f * breath), 0f);
                frame.Set(HumanBone.Spine, 2f);
                frame.Set(HumanBone.Chest, 2f + chestBreath);
                frame.Set(HumanBone.Head, -4f);
                frame.Foot(false, new Vector3(0.14f, Ankle, 0.02f), toeYaw: 8f);
                frame.Foot(true, new Vector3(-0.14f, Ankle, 0.02f), toeYaw: -8f);
                frame.Hand(false, new Vector3(0.03f, 1.36f - (0.004f * breath), 0.5f), new Vector3(1f, -1f, 0f), GripRotation);
                frame.Hand(true, new Vector3(-0.03f, 1.34f - (0.004f * breath), 0.47f), new Vector3(-1f, -1f, 0f), SupportRotation);
                break;
            case 1:
                frame.HipsOffset = new Vector3(0f, -0.04f - (0.004f * breath), 0f);
                frame.Set(HumanBone.Hips, 0f, 6f, 0f);
                frame.Set(HumanBone.Spine, 3f, -3f, 0f);
                frame.Set(HumanBone.Chest, 3f + chestBreath, -3f, 0f);
                frame.Set(HumanBone.Head, -5f);
                frame.Foot(false, new Vector3(0.15f, Ankle, -0.1f), toeYaw: 20f);
                frame.Foot(true, new Vector3(-0.12f, Ankle, 0.13f), toeYaw: -5f);
                RifleArms(frame, 0.04f, 0.004f * breath);
                break;
            default:
                frame.HipsOffset = new Vector3(0f, -0.15f - (0.004f * breath), 0f);
                frame.Set(HumanBone.Hips, 4f, 8f, 0f);
                frame.Set(HumanBone.Spine, 8f, -4f, 0f);
                frame.Set(HumanBone.Chest, 6f + chestBreath, -4f, 0f);
                frame.Set(HumanBone.Neck, -4f);
                frame.Set(HumanBone.Head, -12f);
                frame.Foot(false, new Vector3(0.17f, Ankle, -0.16f), toePitch: 0f, toeYaw: 25f);
                frame.Foot(true, new Vector3(-0.14f, Ankle, 0.18f), toeYaw: -5f);
                RifleArms(frame, 0.15f, 0.004f * breath);
                break;
        }

        return frame;
    }

    // A rifle held at the shoulder: right hand at the grip, left hand forward under the barrel.
    private static void RifleArms(PoseFrame frame, float drop, float breath)
    {
        // Drop is how far the hips are lowered, as a positive number, and must match the frame's
        // HipsOffset for the rifle to sink with the body. Standing, 0.04 gives 1.31; crouched,
        // 0.15 gives 1.2.
        var height = 1.31f - drop + 0.04f - breath;
        frame.Hand(false, new Vector3(0.1f, height, 0.28f), new Vector3(1f, -1f, -0.3f), GripRotation);
        frame.Hand(true, new Vector3(-0.03f, height - 0.03f, 0.55f), new Vector3(-0.6f, -1f, 0f), SupportRotation);
    }

    private static void StepFoot(PoseFrame frame, bool left, float phase, Vector3 direction, float stride, float lift, float baseWidth)
    {
        // Wraps into 0 to 1, since the left foot arrives half a cycle ahead: 1.25 becomes 0.25. A
        // phase of exactly 1 becomes 0, which closes the loop.
        phase -= MathF.Floor(phase);
        float along;
        var height = 0f;
        var pitch = 0f;
        if (phase < StanceShare)
        {
            // On the ground the foot moves at constant speed from half a stride ahead to half a
            // stride behind, as the ground would under a steady walk.
            along = (stride * 0.5f) - (stride * (phase / StanceShare));
        }
        else
        {
            var u = (phase - StanceShare) / (1f - StanceShare);
            // Smoothstep: the foot leaves and lands with no speed along the stride. Midway, at
            // phase 0.78, it is under the body at full lift. Lift and pitch are zero at both ends,
            // so they meet the ground phase without a jump.
            var eased = u * u * (3f - (2f * u));
            along = (-stride * 0.5f) + (stride * eased);
            height = lift * MathF.Sin(u * MathF.PI);
            // The foot tips only when walking forward or backward, the opposite way for backward;
            // strafing keeps it level.
            pitch = direction.Z != 0f ? 18f * MathF.Sin(u * MathF.PI) * MathF.Sign(direction.Z) : 0f;
        }

        var side = left ? -1f : 1f;
        var ankle = new Vector3(side * baseWidth, Ankle + height, 0f) + (direction * along);
        frame.Foot(left, ankle, pitch, side * 6f);
    }
}
