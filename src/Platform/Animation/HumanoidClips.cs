using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// The standard character controller and its clips, authored in code for the rig of
/// <see cref="HumanoidRig"/>. Parameters: floats "Vert", "Hor" (local velocity, m/s), "State"
/// (stance 0, 1 or 2, blended in between), "Rot" (turn direction, +1 right, -1 left),
/// "MoveSpeed" (agent speed, scales the walk's playback); bool "isRot" (turn in place);
/// trigger "Hit". States on layer "Base": "Locomotion" (stances at rest, walk and strafe by
/// "Vert"/"Hor"), "Turn" (while "isRot"), and "Hit" (tagged "Hit", from any state on the
/// trigger, pushes the character back by root motion, then returns to "Locomotion").
/// </summary>
public static class HumanoidClips
{
    public const string Vert = "Vert";
    public const string Hor = "Hor";
    public const string State = "State";
    public const string IsRot = "isRot";
    public const string Rot = "Rot";
    public const string MoveSpeed = "MoveSpeed";
    public const string Hit = "Hit";

    /// <summary>Local speed (m/s) at which the walk clips have full weight; the default agent speed.</summary>
    public const float WalkBlendSpeed = 2f;

    // Clips are keyed once and never changed, so every controller shares them; building them is
    // most of the cost of a new character.
    private static readonly Lazy<AnimationClip[]> Clips = new(() =>
    [
        HumanoidPoses.Stance(0),
        HumanoidPoses.Stance(1),
        HumanoidPoses.Stance(2),
        HumanoidPoses.Walk("WalkForward", Vector3.UnitZ),
        HumanoidPoses.Walk("WalkBackward", -Vector3.UnitZ),
        HumanoidPoses.Walk("StrafeRight", Vector3.UnitX),
        HumanoidPoses.Walk("StrafeLeft", -Vector3.UnitX),
        HumanoidPoses.Turn("TurnLeft", -1f),
        HumanoidPoses.Turn("TurnRight", 1f),
        HumanoidPoses.HitReaction(),
    ]);

    /// <summary>Makes a fresh controller (its own states and parameters) over the shared clips.</summary>
    public static AnimatorController CreateController()
    {
        var clips = Clips.Value;
        var controller = new AnimatorController("Humanoid")
            .AddFloat(Vert)
            .AddFloat(Hor)
            .AddFloat(State)
            .AddBool(IsRot)
            .AddFloat(Rot)
            .AddFloat(MoveSpeed, WalkBlendSpeed)
            .AddTrigger(Hit);

        var stances = BlendTree.Create1D("Stances", State)
            .Add(clips[0], 0f)
            .Add(clips[1], 1f)
            .Add(clips[2], 2f);

        var r = WalkBlendSpeed;
        var locomotion = BlendTree.Create2D("Locomotion", Hor, Vert)
            .Add(stances, Vector2.Zero)
            .Add(clips[3], new Vector2(0f, r))
            .Add(clips[4], new Vector2(0f, -r))
            .Add(clips[5], new Vector2(r, 0f))
            .Add(clips[6], new Vector2(-r, 0f));

        var turn = BlendTree.Create1D("Turn", Rot)
            .Add(clips[7], -1f)
            .Add(clips[8], 1f);

        var layer = controller.AddLayer("Base");
        var moving = layer.AddState("Locomotion", locomotion, "Move");
        moving.Speed = 1f / HumanoidPoses.WalkSpeed;
        moving.SpeedParameter = MoveSpeed;
        var turning = layer.AddState("Turn", turn, "Turn");
        var hit = layer.AddState("Hit", clips[9], Hit);
        layer.DefaultState = moving;

        moving.AddTransition(turning).When(IsRot).WithDuration(0.15f);
        turning.AddTransition(moving).When(IsRot, AnimatorConditionMode.IfNot).WithDuration(0.2f);
        layer.AddAnyStateTransition(hit).When(Hit).WithDuration(0.08f);
        hit.AddTransition(moving).WithExitTime(0.82f).WithDuration(0.2f);
        return controller;
    }
}
