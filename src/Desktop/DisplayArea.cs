namespace Stairshot.Desktop;

/// <summary>One display's place on the desktop, in screen coordinates.</summary>
internal readonly record struct DisplayArea(string Name, int X, int Y, int Width, int Height)
{
    /// <summary>Whether a window of this place and size lies wholly on the display.</summary>
    public bool Contains(int x, int y, int width, int height) =>
        width > 0 && height > 0 && x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;
}
