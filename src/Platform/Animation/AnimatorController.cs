/*
 * Describes an animation setup that animators read but do not write their playback progress into.
 * The parameter methods return the controller so that calls can be chained, while AddLayer returns
 * the new layer, to which states are then added. An animator copies the parameters and sizes its
 * layer array in Rebuild, so parameters or layers added later reach it only after Rebind or a new
 * assignment of Controller.
 */
namespace Platform.Animation;

/// <summary>
/// A controller asset: parameters and layers of state machines. Built in code; shared by every
/// animator that plays it (the animators keep the runtime values).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorLayer AddLayer(string name)
    {
        // Only the first layer starts with IKPass on; the animator's IK pass checks the flag just
        // for the layers after it.
        var layer = new AnimatorLayer(name) { IKPass = _layers.Count == 0 };
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int IndexOfParameter(string name)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private AnimatorController Add(string name, AnimatorParameterType type, float value)
    {
        // Names must be unique because animators map each name to one index. The comparison is
        // case-sensitive, as in their lookup, so "Speed" and "speed" can coexist.
        if (IndexOfParameter(name) >= 0)
        {
            throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
