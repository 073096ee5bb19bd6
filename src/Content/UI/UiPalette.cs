using Platform.Rendering;

namespace Content.UI;

/// <summary>The interface's warm colours, shared by every window so the screens read as one game.</summary>
public static class UiPalette
{
    /// <summary>Dims the game behind an open pop-up.</summary>
    public static readonly Color Backdrop = new(0.10f, 0.05f, 0.03f, 0.72f);

    public static readonly Color Panel = new(0.99f, 0.93f, 0.82f);

    /// <summary>Headers and panel edges.</summary>
    public static readonly Color Header = new(0.80f, 0.36f, 0.22f);

    /// <summary>The main action of a screen.</summary>
    public static readonly Color Primary = new(0.96f, 0.56f, 0.17f);

    /// <summary>Accepting, switched on, ready.</summary>
    public static readonly Color Positive = new(0.42f, 0.68f, 0.28f);

    /// <summary>Switched off, not available.</summary>
    public static readonly Color Muted = new(0.60f, 0.53f, 0.48f);

    /// <summary>Leaving, quitting, danger.</summary>
    public static readonly Color Danger = new(0.76f, 0.22f, 0.18f);

    /// <summary>Money and rewards.</summary>
    public static readonly Color Gold = new(1.00f, 0.80f, 0.22f);

    public static readonly Color TextDark = new(0.27f, 0.15f, 0.09f);

    public static readonly Color TextLight = new(1.00f, 0.98f, 0.93f);

    /// <summary>A translucent strip behind text over the scene.</summary>
    public static readonly Color Shade = new(0.16f, 0.08f, 0.05f, 0.55f);
}
