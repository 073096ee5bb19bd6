using System.Numerics;
using Raylib_cs;
using Stairshot.Desktop.Drawing;

namespace Stairshot.Desktop.Screens;

/// <summary>
/// Drawing for the desktop's own screens, in window pixels: a unit that follows the window's
/// shorter side so text stays readable in portrait, landscape and fullscreen alike.
/// </summary>
internal sealed class ScreenKit : IDisposable
{
    public static readonly Color Backdrop = new(26, 13, 8, 250);
    public static readonly Color Panel = new(64, 34, 22, 255);
    public static readonly Color PanelLight = new(92, 52, 34, 255);
    public static readonly Color Ink = new(255, 250, 237, 255);
    public static readonly Color Dim = new(205, 186, 170, 255);
    public static readonly Color Gold = new(255, 204, 56, 255);
    public static readonly Color Accent = new(204, 92, 56, 255);
    public static readonly Color Good = new(107, 173, 71, 255);
    public static readonly Color Bad = new(224, 84, 70, 255);

    private readonly HashSet<KeyboardKey> _taps = new();
    private FontLibrary? _fonts;

    /// <summary>The layout unit in pixels: about a line of small text.</summary>
    public float Unit { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 Mouse { get; private set; }

    public bool Clicked { get; private set; }

    public void Begin(int width, int height)
    {
        _fonts ??= new FontLibrary();
        Width = width;
        Height = height;
        Unit = Math.Clamp(Math.Min(width / 28f, height / 44f), 11f, 40f);
        Mouse = Raylib.GetMousePosition();
        Clicked = Raylib.IsMouseButtonReleased(MouseButton.Left);

        // A key tapped within one frame is down and up again before raylib's state shows it; the queue keeps it.
        _taps.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _taps.Add((KeyboardKey)code);
        }
    }

    /// <summary>The key went down since the last frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _taps.Contains(key);

    public static void Fill(Rectangle area, Color color) => Raylib.DrawRectangleRec(area, color);

    public static void Box(Rectangle area, Color color) => Raylib.DrawRectangleRounded(area, 0.25f, 6, color);

    public float Measure(string text, float size) =>
        Raylib.MeasureTextEx(_fonts!.Font, text, size, size * _fonts.SpacingFactor).X;

    public void Text(string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(_fonts!.Font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, size * _fonts.SpacingFactor, color);

    /// <summary>Text cut with an ellipsis to fit <paramref name="width"/>.</summary>
    public void TextFit(string text, float x, float y, float width, float size, Color color)
    {
        if (Measure(text, size) > width)
        {
            var cut = text.Length;
            while (cut > 1 && Measure(string.Concat(text.AsSpan(0, cut), "..."), size) > width)
            {
                cut--;
            }

            text = string.Concat(text.AsSpan(0, cut), "...");
        }

        Text(text, x, y, size, color);
    }

    /// <summary>Text broken into lines within <paramref name="width"/>; the height it took.</summary>
    public float Wrapped(string text, float x, float y, float width, float size, Color color, int maxLines)
    {
        var line = string.Empty;
        var lines = 0;
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(next, size) > width)
            {
                if (lines == maxLines - 1)
                {
                    break;
                }

                TextFit(line, x, y + (lines * size * 1.25f), width, size, color);
                lines++;
                line = word;
            }
            else
            {
                line = next;
            }
        }

        if (line.Length > 0)
        {
            TextFit(line, x, y + (lines * size * 1.25f), width, size, color);
            lines++;
        }

        return lines * size * 1.25f;
    }

    public void Centered(string text, float centreX, float y, float size, Color color) =>
        Text(text, centreX - (Measure(text, size) / 2f), y, size, color);

    public bool Hovered(Rectangle area) => Raylib.CheckCollisionPointRec(Mouse, area);

    /// <summary>Draws a button; true when it was clicked this frame.</summary>
    public bool Button(Rectangle area, string label, Color color, bool focused = false)
    {
        var hover = Hovered(area);
        Box(area, hover ? Lighter(color) : color);
        if (focused)
        {
            Raylib.DrawRectangleRoundedLinesEx(area, 0.25f, 6, MathF.Max(2f, Unit * 0.12f), Gold);
        }

        var size = MathF.Min(Unit, area.Height * 0.6f);
        Centered(label, area.X + (area.Width / 2f), area.Y + ((area.Height - size) / 2f), size, Ink);
        return hover && Clicked;
    }

    /// <summary>Covers the window with the backdrop and writes the screen's title in its corner.</summary>
    public void Page(string title)
    {
        Fill(new Rectangle(0, 0, Width, Height), Backdrop);
        Text(title, Unit, Unit * 0.8f, Unit * 1.5f, Gold);
    }

    /// <summary>The BACK button in the top right corner; true when it was clicked.</summary>
    public bool BackButton() => Button(new Rectangle(Width - Unit - (Unit * 6f), Unit * 0.6f, Unit * 6f, Unit * 2f), "BACK", Accent);

    public void Dispose() => _fonts?.Dispose();

    private static Color Lighter(Color c) => new((byte)Math.Min(255, c.R + 30), (byte)Math.Min(255, c.G + 30), (byte)Math.Min(255, c.B + 30), c.A);
}
