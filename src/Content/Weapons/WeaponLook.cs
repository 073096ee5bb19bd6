using Platform.Rendering;

namespace Content;

/// <summary>How one catalog weapon looks and handles: its shape, palette and firing feel.</summary>
public sealed record WeaponLook(string Id, WeaponKind Kind, Color Metal, Color Grip, Color Dark)
{
    /// <summary>A glowing trim colour; none for plain weapons.</summary>
    public Color? Glow { get; init; }

    public bool Scope { get; init; }

    /// <summary>Barrel length as a multiple of the kind's own.</summary>
    public float BarrelScale { get; init; } = 1f;
}
