using System.Text;
using Platform.UI;
using Raylib_cs;
using PColor = Platform.Rendering.Color;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// A label's text cut into lines and styled pieces, in the label's own units (before any scaling),
/// measured from the top-left of its rectangle, y down. Made again only when the text, the font
/// size or the box change, so drawing a steady label allocates nothing.
/// </summary>
internal sealed unsafe class TextLayout
{
    private readonly List<Piece> _pieces = new();

    public IReadOnlyList<TextRun>? Runs { get; private set; }

    public float FontSize { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public TextAlignment Alignment { get; private set; }

    public bool Wrap { get; private set; }

    public IReadOnlyList<Piece> Pieces => _pieces;

    public bool Matches(Label label) =>
        ReferenceEquals(Runs, label.Runs) && FontSize == label.FontSize && Width == label.Size.X && Height == label.Size.Y && Alignment == label.Alignment && Wrap == label.Wrap;

    public void Build(Label label, Font font, float spacingFactor)
    {
        Runs = label.Runs;
        FontSize = MathF.Max(label.FontSize, 1f);
        Width = label.Size.X;
        Height = label.Size.Y;
        Alignment = label.Alignment;
        Wrap = label.Wrap;
        _pieces.Clear();

        var spacing = FontSize * spacingFactor;
        var lineHeight = FontSize * 1.15f;
        var lines = new List<List<Piece>> { new() };
        var lineWidths = new List<float> { 0f };
        foreach (var run in Runs)
        {
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add(new List<Piece>());
                    lineWidths.Add(0f);
                }

                foreach (var word in Words(paragraphs[p]))
                {
                    var width = Measure(font, word, FontSize, spacing);
                    var line = lines[^1];
                    var start = lineWidths[^1];
                    if (Wrap && Width > 0f && line.Count > 0 && start + width > Width && !string.IsNullOrWhiteSpace(word))
                    {
                        TrimTrailingSpace(line, lineWidths, font, FontSize, spacing);
                        line = new List<Piece>();
                        lines.Add(line);
                        lineWidths.Add(0f);
                        start = 0f;
                        if (word.StartsWith(' '))
                        {
                            var trimmed = word.TrimStart(' ');
                            width = Measure(font, trimmed, FontSize, spacing);
                            line.Add(new Piece(trimmed, start, 0f, width, run.Strikethrough, run.Bold, run.Color));
                            lineWidths[^1] = width;
                            continue;
                        }
                    }

                    if (line.Count > 0 && SameStyle(line[^1], run))
                    {
                        var last = line[^1];
                        var merged = last.Text + word;
                        var mergedWidth = Measure(font, merged, FontSize, spacing);
                        line[^1] = last with { Text = merged, Width = mergedWidth };
                        lineWidths[^1] = last.X + mergedWidth;
                    }
                    else
                    {
                        line.Add(new Piece(word, start, 0f, width, run.Strikethrough, run.Bold, run.Color));
                        lineWidths[^1] = start + width;
                    }
                }
            }
        }

        var total = lines.Count * lineHeight;
        var top = (Height - total) / 2f;
        for (var l = 0; l < lines.Count; l++)
        {
            var offset = Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => Width - lineWidths[l],
                _ => (Width - lineWidths[l]) / 2f,
            };
            var y = top + (l * lineHeight) + ((lineHeight - FontSize) / 2f);
            foreach (var piece in lines[l])
            {
                if (piece.Text.Length > 0)
                {
                    _pieces.Add(piece with { X = piece.X + offset, Y = y, Utf8 = Encoding.UTF8.GetBytes(piece.Text + "\0") });
                }
            }
        }
    }

    private static bool SameStyle(Piece piece, TextRun run) =>
        piece.Strikethrough == run.Strikethrough && piece.Bold == run.Bold && piece.Color == run.Color;

    private static void TrimTrailingSpace(List<Piece> line, List<float> widths, Font font, float size, float spacing)
    {
        var last = line[^1];
        var trimmed = last.Text.TrimEnd(' ');
        if (trimmed.Length != last.Text.Length)
        {
            var w = Measure(font, trimmed, size, spacing);
            line[^1] = last with { Text = trimmed, Width = w };
            widths[^1] = last.X + w;
        }
    }

    /// <summary>Words with the spaces before them, so joining them gives the text back.</summary>
    private static IEnumerable<string> Words(string text)
    {
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ' && text[i - 1] != ' '))
            {
                if (i > start)
                {
                    yield return text[start..i];
                }

                start = i;
            }
        }
    }

    private static float Measure(Font font, string text, float size, float spacing)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }

    /// <summary>One styled stretch of one line.</summary>
    internal sealed record Piece(string Text, float X, float Y, float Width, bool Strikethrough, bool Bold, PColor? Color)
    {
        /// <summary>The text as null-terminated UTF-8 for raylib, set once the layout is final.</summary>
        public byte[] Utf8 { get; init; } = Array.Empty<byte>();
    }
}
