namespace Platform.Animation;

/// <summary>
/// One state machine of a controller. Layers after the first override the bones their motions
/// animate, by <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public float Weight { get; set; } = 1f;

    /// <summary>Whether the IK pass calls OnAnimatorIK for this layer; on for the first layer.</summary>
    public bool IKPass { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that may fire from whichever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion, string tag = "")
    {
        var state = new AnimatorState(name, motion, tag, _states.Count);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _anyState.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }
}
