namespace Platform.Animation;

/// <summary>What a layer plays: its current state, or the state it blends into.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, string tag, float normalizedTime, float length)
    {
        Name = name;
        Tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
    }

    public string Name { get; }

    public string Tag { get; }

    /// <summary>Plays so far: 1 is one full play of the motion; looping states keep counting.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one play in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>False for the empty info (no state, or no next state).</summary>
    public bool IsValid => Name != null;

    public bool IsTag(string tag) => IsValid && string.Equals(Tag, tag, StringComparison.Ordinal);

    public bool IsName(string name) => IsValid && string.Equals(Name, name, StringComparison.Ordinal);
}
