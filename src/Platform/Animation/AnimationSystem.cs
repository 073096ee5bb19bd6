using Platform.Core;

namespace Platform.Animation;

/// <summary>Evaluates every enabled animator once per frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : FrameSystem
{
    private readonly List<Animator?> _animators = new(16);
    private bool _dirty;

    public override FrameStage Stage => FrameStage.Animation;

    /// <summary>Enabled animators this frame.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var animator in _animators)
            {
                if (animator != null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public override void Step(float deltaTime)
    {
        // An animator enabled during the pass (by another's IK hook) waits for the next frame.
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator != null && animator.IsActiveAndEnabled)
            {
                animator.Evaluate(deltaTime);
            }
        }

        if (_dirty)
        {
            _animators.RemoveAll(static a => a == null);
            _dirty = false;
        }
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        var index = _animators.IndexOf(animator);
        if (index >= 0)
        {
            _animators[index] = null;
            _dirty = true;
        }
    }
}
