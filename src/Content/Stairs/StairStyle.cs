using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// The look of one decor's stairs: its palette and its two shared materials. Colours live in the
/// vertices, so every lit part of a unit merges into one mesh and every glowing part into another.
/// </summary>
public sealed class StairStyle
{
    public required string Name { get; init; }

    public required Color Step { get; init; }

    public required Color StepEdge { get; init; }

    public required Color Landing { get; init; }

    public required Color Trim { get; init; }

    public required Color Parapet { get; init; }

    public required Color Support { get; init; }

    public required Color SupportBand { get; init; }

    public required Color Wood { get; init; }

    public required Color WoodDark { get; init; }

    public required Color Metal { get; init; }

    public required Color Accent { get; init; }

    public required Color Glow { get; init; }

    public required Color GlowAlt { get; init; }

    public required Color Plant { get; init; }

    /// <summary>How far the column under a landing reaches down.</summary>
    public required float SupportDepth { get; init; }

    /// <summary>True for city towers with lit windows, false for tapering rock columns.</summary>
    public required bool Towers { get; init; }

    public Material Lit { get; } = new("Stairs Lit", Color.White);

    public Material Glowing { get; } = new("Stairs Glow", Color.White) { Unlit = true };
}
