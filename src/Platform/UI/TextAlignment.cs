namespace Platform.UI;

/// <summary>Horizontal alignment of a label's lines; lines are always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
