/*
 * Turns marked-up label text into a list of styled runs in one pass from left to right. Parse
 * gathers characters in a buffer and offers each bracketed piece to TryApply, which closes the
 * current run through the flush callback and then changes the style counters or the colour stack.
 * A piece that TryApply refuses stays in the text as ordinary characters. Strip joins the text of
 * the same runs, so both agree on what counts as a tag.
 */
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Reads the label markup: <c>&lt;s&gt;…&lt;/s&gt;</c> strikes through, <c>&lt;b&gt;…&lt;/b&gt;</c> is bold,
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> colours. Tags nest; an unknown or unmatched tag is
/// kept as plain text.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        // Depths rather than flags, so equal tags nest: in <s>a<s>b</s>c</s> the depth at c is
        // still 1 and c stays struck.
        var strike = 0;
        var bold = 0;
        var colors = new Stack<Color>();
        var current = new System.Text.StringBuilder();

        void Flush()
        {
            // Skipping an empty buffer keeps neighbouring tags such as <b><s> from producing an
            // empty run.
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), strike > 0, bold > 0, colors.Count > 0 ? colors.Peek() : null));
                current.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, ref strike, ref bold, colors, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            // Only one character is taken, so a tag inside a refused piece still counts: <x<b>
            // keeps <x as text and then turns bold.
            current.Append(text[i]);
            i++;
        }

        // Text after the last tag is still in the buffer; a tag left open styles it to the end.
        Flush();
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string? text)
    {
        var builder = new System.Text.StringBuilder();
        foreach (var run in Parse(text))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    /// <summary>
    /// Each accepted case flushes before it changes the style, because flush reads the same
    /// counters and stack and must see the values the buffered text was written under.
    /// </summary>
    private static bool TryApply(string tag, ref int strike, ref int bold, Stack<Color> colors, Action flush)
    {
        switch (tag)
        {
            case "s":
                flush();
                strike++;
                return true;
            case "/s" when strike > 0:
                flush();
                strike--;
                return true;
            case "b":
                flush();
                bold++;
                return true;
            case "/b" when bold > 0:
                flush();
                bold--;
                return true;
            case "/color" when colors.Count > 0:
                flush();
                colors.Pop();
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag.AsSpan(6).Trim('"'), out var color))
        {
            flush();
            colors.Push(color);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Accepts # with six or eight hex digits, and checks every digit before FromHex sees the
    /// value.
    /// </summary>
    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length is not (7 or 9) || value[0] != '#')
        {
            return false;
        }

        foreach (var c in value[1..])
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        color = Color.FromHex(value.ToString());
        return true;
    }
}
