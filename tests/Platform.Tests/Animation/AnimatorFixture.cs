using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace Platform.Tests.Animation;

/// <summary>Small controllers and skeletons built in code for the animator tests.</summary>
internal static class AnimatorFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// "Idle" (tag "Idle", looping, 1 s) goes to "Hit" (tag "Hit", 0.5 s) on trigger "Go" with a
    /// 0.25 s cross-fade; "Hit" returns to "Idle" at its end with a 0.1 s fade.
    /// </summary>
    public static AnimatorController TriggerController()
    {
        var controller = new AnimatorController("Test").AddTrigger("Go").AddFloat("Speed").AddBool("Flag");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("IdleClip", 1f, loop: true), "Idle");
        var hit = layer.AddState("Hit", new AnimationClip("HitClip", 0.5f, loop: false), "Hit");
        idle.AddTransition(hit).When("Go").WithDuration(0.25f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        return controller;
    }

    /// <summary>One looping state whose clip walks the root forward 1 m per second.</summary>
    public static AnimatorController RootMotionController()
    {
        var clip = new AnimationClip("Forward", 1f, loop: true)
            .KeyRootPosition(0f, Vector3.Zero)
            .KeyRootPosition(1f, new Vector3(0f, 0f, 1f));
        var controller = new AnimatorController("Root");
        controller.AddLayer("Base").AddState("Walk", clip);
        return controller;
    }

    public static (SceneObject Root, Animator Animator) Character(AnimatorController controller)
    {
        var root = new SceneObject("Character");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (root, animator);
    }

    /// <summary>Names of the current and next state of layer 0, for narrated asserts.</summary>
    public static string Describe(Animator animator)
    {
        var current = animator.GetCurrentAnimatorStateInfo(0);
        var next = animator.GetNextAnimatorStateInfo(0);
        return $"current={(current.IsValid ? current.Name : "-")} next={(next.IsValid ? next.Name : "-")}";
    }
}
