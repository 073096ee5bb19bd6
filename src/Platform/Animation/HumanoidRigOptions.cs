namespace Platform.Animation;

/// <summary>How <see cref="HumanoidRig.Build"/> makes a character.</summary>
public sealed record HumanoidRigOptions
{
    /// <summary>Name of the root object.</summary>
    public string Name { get; init; } = "Character";

    /// <summary>Standing height in metres; every bone scales with it.</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>The controller to play; null makes <see cref="HumanoidClips.CreateController"/>.</summary>
    public AnimatorController? Controller { get; init; }

    /// <summary>Adds the ragdoll: colliders, kinematic bodies and joints on the bones.</summary>
    public bool WithRagdoll { get; init; } = true;

    /// <summary>Name of a first body-part set to add, or null for a bare skeleton.</summary>
    public string? BodyName { get; init; } = "Body";

    public BodyStyle BodyStyle { get; init; } = BodyStyle.Default;
}
