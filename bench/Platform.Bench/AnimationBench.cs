/*
 * Builds one humanoid under a headless host and times it in two ways: calling the animator's
 * evaluation directly, then stepping the whole host. The nested driver component feeds the
 * animator from its IK hook, so blending, look-at and hand targets keep changing while either loop
 * runs. Both timings go through one helper, which warms the step up before it counts time and
 * bytes. The two runs share the same rig, so the second continues from the pose and driver time
 * the first left behind.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Bench;

/// <summary>
/// One humanoid as the game drives it: walking and strafing blends, damped parameters, look-at
/// at a target and both hands gripping a weapon by IK, set in the IK hook every frame.
/// Reports microseconds and bytes allocated per evaluation, and per whole headless frame.
/// </summary>
internal static class AnimationBench
{
    public static int Run(string[] args)
    {
        // The mode name is already stripped from the arguments, so the first one left is the frame
        // count; a missing or non-numeric value falls back to 20000.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20000;
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var animator = root.GetComponent<Animator>()!;
        root.AddComponent<Driver>().Animator = animator;

        host.RunFrames(600);
        var evaluation = Measure(frames, () => animator.Evaluate(1f / 60f));
        var frame = Measure(frames, host.Step);
        Console.WriteLine($"animation: one humanoid, {frames} frames");
        Console.WriteLine($"  evaluate + IK   {evaluation.Micros,8:0.00} us/frame  {evaluation.Bytes,6:0.0} B/frame");
        Console.WriteLine($"  headless frame  {frame.Micros,8:0.00} us/frame  {frame.Bytes,6:0.0} B/frame");
        return 0;
    }

    /// <summary>
    /// Warm-up is bounded by time rather than by count, so a cheap step gets many more warm-up
    /// calls than a costly one.
    /// </summary>
    private static (double Micros, double Bytes) Measure(int frames, Action step)
    {
        // Run long enough for tiered compilation to replace the first quick code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            step();
        }

        // The byte counter belongs to this thread, so work a step hands to other threads is not in
        // the figure.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            step();
        }

        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Milliseconds times 1000 gives microseconds: 400 ms over 20000 frames reports 20 us a
        // frame.
        return (clock.Elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames);
    }

    private sealed class Driver : Component
    {
        public Animator Animator = null!;
        private float _time;

        protected override void OnAnimatorIK(int layerIndex)
        {
            // Time advances by a fixed sixtieth per hook call, not by the clock, so the motion
            // does not depend on how fast the benchmark runs.
            _time += 1f / 60f;
            var walk = MathF.Sin(_time * 0.7f) * HumanoidClips.WalkBlendSpeed;
            var strafe = MathF.Cos(_time * 0.4f) * HumanoidClips.WalkBlendSpeed;
            Animator.SetFloat(HumanoidClips.MoveSpeed, 2f);
            Animator.SetFloat(HumanoidClips.State, 2f, 1f / 7f, 1f / 60f);
            Animator.SetFloat(HumanoidClips.Vert, walk, 1f / 7f, 1f / 60f);
            Animator.SetFloat(HumanoidClips.Hor, strafe, 1f / 7f, 1f / 60f);
            Animator.SetLookAtWeight(1f, 0.7f, 0.9f, 1f, 1f);
            Animator.SetLookAtPosition(new Vector3(2f * MathF.Sin(_time), 1.5f, 6f));

            // Hand targets are derived from the chest bone on each call, so the grip moves with
            // the body and the IK has a new goal to solve. The rig must have a chest bone.
            var chest = Animator.GetBoneTransform(HumanBone.Chest)!;
            var grip = chest.TransformPoint(new Vector3(0.1f, 0.05f, 0.3f));
            var support = chest.TransformPoint(new Vector3(-0.03f, 0.03f, 0.55f));
            var rotation = chest.Rotation;
            Animator.SetIKPosition(AvatarIKGoal.RightHand, grip);
            Animator.SetIKPosition(AvatarIKGoal.LeftHand, support);
            Animator.SetIKRotation(AvatarIKGoal.RightHand, rotation);
            Animator.SetIKRotation(AvatarIKGoal.LeftHand, rotation);
            Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            Animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 1f);
        }
    }
}
