namespace Platform.Animation;

/// <summary>The look-at weights last set on an animator.</summary>
internal readonly record struct LookAtWeights(float Weight, float Body, float Head, float Eyes, float Clamp);
