namespace Platform.UI;

/// <summary>Where the canvas lands in a window: its scale and the offset of its top-left corner in pixels.</summary>
public readonly record struct CanvasViewport(float Scale, float OffsetX, float OffsetY);
