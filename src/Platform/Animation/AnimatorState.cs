namespace Platform.Animation;

/// <summary>A state of a layer's state machine: a motion played at a speed, with outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);

    internal AnimatorState(string name, Motion? motion, string tag, int index)
    {
        Name = name;
        Motion = motion;
        Tag = tag;
        Index = index;
    }

    public string Name { get; }

    public string Tag { get; set; }

    public Motion? Motion { get; set; }

    /// <summary>Constant playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int Index { get; }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }
}
