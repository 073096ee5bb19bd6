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
    private const float FitStep = 0.94f;
    private const float MinFitShare = 0.5f;
    private const float FitSlack = 0.5f;

    private readonly List<Piece> _pieces = new();

    public IReadOnlyList<TextRun>? Runs { get; private set; }

    /// <summary>The label's own font size, which the layout was asked for.</summary>
    public float FontSize { get; private set; }

    /// <summary>The size the text is laid out and drawn at: the label's, or smaller so that it fits.</summary>
    public float FittedSize { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public TextAlignment Alignment { get; private set; }

    public bool Wrap { get; private set; }

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>False when the text overflows its box even at the smallest size it may shrink to.</summary>
    public bool Fits { get; private set; }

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

        // Text is authored for one font; another one (the built-in pixel font above all) may run
        // wider, so the size steps down until the text fits its box, to half at most.
        var size = FontSize;
        bool fits;
        while (!(fits = Lay(label.Runs, font, spacingFactor, size)) && size > FontSize * MinFitShare)
        {
            size = MathF.Max(size * FitStep, FontSize * MinFitShare);
        }

        FittedSize = size;
        Fits = fits;
    }

    /// <summary>Lays the text out at <paramref name="size"/>; false when it overflows its box.</summary>
    private bool Lay(IReadOnlyList<TextRun> runs, Font font, float spacingFactor, float size)
    {
        _pieces.Clear();

        var spacing = size * spacingFactor;
        var lineHeight = size * 1.15f;
        var lines = new List<List<Piece>> { new() };
        var lineWidths = new List<float> { 0f };
        foreach (var run in runs)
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
                    var width = Measure(font, word, size, spacing);
                    var line = lines[^1];
                    var start = lineWidths[^1];
                    if (Wrap && Width > 0f && line.Count > 0 && start + width > Width && !string.IsNullOrWhiteSpace(word))
                    {
                        TrimTrailingSpace(line, lineWidths, font, size, spacing);
                        line = new List<Piece>();
                        lines.Add(line);
                        lineWidths.Add(0f);
                        start = 0f;
                        if (word.StartsWith(' '))
                        {
                            var trimmed = word.TrimStart(' ');
                            width = Measure(font, trimmed, size, spacing);
                            line.Add(new Piece(trimmed, start, 0f, width, run.Strikethrough, run.Bold, run.Color));
                            lineWidths[^1] = width;
                            continue;
                        }
                    }

                    if (line.Count > 0 && SameStyle(line[^1], run))
                    {
                        var last = line[^1];
                        var merged = last.Text + word;
                        var mergedWidth = Measure(font, merged, size, spacing);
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
            var y = top + (l * lineHeight) + ((lineHeight - size) / 2f);
            foreach (var piece in lines[l])
            {
                if (piece.Text.Length > 0)
                {
                    _pieces.Add(piece with { X = piece.X + offset, Y = y, Utf8 = Encoding.UTF8.GetBytes(piece.Text + "\0") });
                }
            }
        }

        if (Width <= 0f || Height <= 0f)
        {
            return true;
        }

        var widest = 0f;
        foreach (var lineWidth in lineWidths)
        {
            widest = MathF.Max(widest, lineWidth);
        }

        // The gap below the last line is no part of the text.
        var textHeight = total - (lineHeight - size);
        return widest <= Width + FitSlack && textHeight <= Height + FitSlack;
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
