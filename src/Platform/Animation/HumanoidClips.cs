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

    /// <summary>Makes a fresh controller with its own clips.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Humanoid")
            .AddFloat(Vert)
            .AddFloat(Hor)
            .AddFloat(State)
            .AddBool(IsRot)
            .AddFloat(Rot)
            .AddFloat(MoveSpeed, WalkBlendSpeed)
            .AddTrigger(Hit);

        var stances = BlendTree.Create1D("Stances", State)
            .Add(HumanoidPoses.Stance(0), 0f)
            .Add(HumanoidPoses.Stance(1), 1f)
            .Add(HumanoidPoses.Stance(2), 2f);

        var r = WalkBlendSpeed;
        var locomotion = BlendTree.Create2D("Locomotion", Hor, Vert)
            .Add(stances, Vector2.Zero)
            .Add(HumanoidPoses.Walk("WalkForward", Vector3.UnitZ), new Vector2(0f, r))
            .Add(HumanoidPoses.Walk("WalkBackward", -Vector3.UnitZ), new Vector2(0f, -r))
            .Add(HumanoidPoses.Walk("StrafeRight", Vector3.UnitX), new Vector2(r, 0f))
            .Add(HumanoidPoses.Walk("StrafeLeft", -Vector3.UnitX), new Vector2(-r, 0f));

        var turn = BlendTree.Create1D("Turn", Rot)
            .Add(HumanoidPoses.Turn("TurnLeft", -1f), -1f)
            .Add(HumanoidPoses.Turn("TurnRight", 1f), 1f);

        var layer = controller.AddLayer("Base");
        var moving = layer.AddState("Locomotion", locomotion, "Move");
        moving.Speed = 1f / HumanoidPoses.WalkSpeed;
        moving.SpeedParameter = MoveSpeed;
        var turning = layer.AddState("Turn", turn, "Turn");
        var hit = layer.AddState("Hit", HumanoidPoses.HitReaction(), Hit);
        layer.DefaultState = moving;

        moving.AddTransition(turning).When(IsRot).WithDuration(0.15f);
        turning.AddTransition(moving).When(IsRot, AnimatorConditionMode.IfNot).WithDuration(0.2f);
        layer.AddAnyStateTransition(hit).When(Hit).WithDuration(0.08f);
        hit.AddTransition(moving).WithExitTime(0.82f).WithDuration(0.2f);
        return controller;
    }
}
