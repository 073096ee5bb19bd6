/*
 * Keeps one animator's parameter values, which callers set by name and the state machine reads
 * when it tests transitions and state speeds. Every kind is stored as a float in _values, at the
 * index that _parameterIndex gives for the name, with its kind at the same index in
 * _parameterTypes. Rebuild fills all three from the controller, so values set earlier are lost
 * when the controller is assigned or rebound. The typed accessors go through Find: on an unknown
 * name or another kind, setters change nothing and getters return zero or false.
 */
using Platform.App;
using Platform.Core;

namespace Platform.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();

    public void SetFloat(string name, float value)
    {
        var index = Find(name, AnimatorParameterType.Float);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    /// <summary>
    /// Moves a float toward <paramref name="value"/>: each call closes the fraction
    /// 1 - e^(-deltaTime / dampTime) of the gap, so it never overshoots and about 63 % of a jump
    /// is covered after one damping time. A damping time of zero sets the value directly.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var index = Find(name, AnimatorParameterType.Float);
        if (index < 0)
        {
            return;
        }

        if (dampTime <= 0f)
        {
            _values[index] = value;
            return;
        }

        // A negative deltaTime counts as 0, which gives step 0 and leaves the value alone. With
        // deltaTime 0.1 and dampTime 0.2 the step is 1 - e^-0.5, about 0.39, so a value of 0
        // heading for 10 becomes about 3.9.
        var step = 1f - MathF.Exp(-MathF.Max(deltaTime, 0f) / dampTime);
        _values[index] += (value - _values[index]) * step;
    }

    public float GetFloat(string name)
    {
        var index = Find(name, AnimatorParameterType.Float);
        return index >= 0 ? _values[index] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        var index = Find(name, AnimatorParameterType.Bool);
        if (index >= 0)
        {
            _values[index] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        var index = Find(name, AnimatorParameterType.Bool);
        return index >= 0 && _values[index] != 0f;
    }

    public void SetInteger(string name, int value)
    {
        var index = Find(name, AnimatorParameterType.Int);
        if (index >= 0)
        {
            // A float holds whole numbers exactly only up to 2^24, so 16777217 reads back as
            // 16777216.
            _values[index] = value;
        }
    }

    public int GetInteger(string name)
    {
        var index = Find(name, AnimatorParameterType.Int);
        return index >= 0 ? (int)_values[index] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            _values[index] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            _values[index] = 0f;
        }
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        return index >= 0 && _values[index] != 0f;
    }

    /// <summary>
    /// Does not check the kind as Find does, so an int or bool can also drive a state's speed; a
    /// missing name gives 0.
    /// </summary>
    internal float ReadFloat(string name)
    {
        if (_parameterIndex.TryGetValue(name, out var index))
        {
            return _values[index];
        }

        ReportMissing(name);
        return 0f;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out var index) && _parameterTypes[index] == type)
        {
            return index;
        }

        ReportMissing(name);
        return -1;
    }

    private void ReportMissing(string name)
    {
        // The set keeps a name that is polled every frame from being logged again until Rebuild
        // clears it. Without a controller nothing is logged or remembered.
        if (_controller != null && _reportedMissing.Add(name))
        {
            Log.Error($"Animator on '{SceneObject.Name}': parameter '{name}' of that kind does not exist in '{_controller.Name}'");
        }
    }
}
