namespace Platform.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right with origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top with origin 1).</summary>
    Vertical,

    /// <summary>A pie growing clockwise from the top.</summary>
    Radial360,
}
