namespace Platform.Animation;

/// <summary>A named parameter of a controller and its starting value.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value; bools and triggers read non-zero as true.</summary>
    public float DefaultValue { get; }
}
