namespace Platform.Animation;

/// <summary>What one layer of one animator is playing: its state, and the state it fades into.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? Current;
    public float CurrentTime;
    public float CurrentLength = 1f;
    public AnimatorState? Next;
    public float NextTime;
    public float NextLength = 1f;
    public float FadeElapsed;
    public float FadeDuration;

    public readonly HumanPose Pose = new();

    public bool InTransition => Next != null;

    /// <summary>How far the fade has come, 0..1; 0 when no fade runs.</summary>
    public float FadeWeight => Next == null ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    public void Reset(AnimatorState? start)
    {
        Current = start;
        CurrentTime = 0f;
        Next = null;
        NextTime = 0f;
        FadeElapsed = 0f;
        FadeDuration = 0f;
    }
}
