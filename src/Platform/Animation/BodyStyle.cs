using Platform.Rendering;

namespace Platform.Animation;

/// <summary>The look of one body-part set: colours and a few cuts. An outfit is one style.</summary>
public sealed record BodyStyle
{
    public static readonly BodyStyle Default = new();

    public Color Skin { get; init; } = Color.FromHex("#E0AC83");

    public Color Top { get; init; } = Color.FromHex("#4F6D8F");

    public Color Bottom { get; init; } = Color.FromHex("#3B3A40");

    public Color Shoes { get; init; } = Color.FromHex("#2A2320");

    public Color Hair { get; init; } = Color.FromHex("#3A2A1E");

    /// <summary>Belt, collar and gear details.</summary>
    public Color Accent { get; init; } = Color.FromHex("#8A6A3C");

    public HeadGear HeadGear { get; init; } = HeadGear.Hair;

    /// <summary>Sleeves down to the wrists rather than to the elbows.</summary>
    public bool LongSleeves { get; init; }

    /// <summary>A vest over the top, in the accent colour.</summary>
    public bool Vest { get; init; }

    /// <summary>Hair down to the shoulders, worn under any head gear.</summary>
    public bool LongHair { get; init; }

    /// <summary>Widens the torso and limbs; 1 is average.</summary>
    public float Bulk { get; init; } = 1f;
}
