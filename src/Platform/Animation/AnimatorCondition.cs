namespace Platform.Animation;

/// <summary>One test a transition needs to pass before it fires.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
