/*
 * Checks how RichText splits marked-up text into styled runs, and that a Label can leave markup
 * alone. Describe turns each run into a short bracketed form, so a whole parse result compares as
 * one string.
 */
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// A change of style starts a new run, and nested tags add up, as in [c|s,b]. Unknown, stray or
    /// malformed tags stay as text, while an unclosed one applies to the end. Empty text gives no
    /// runs, since even an empty run would show as [].
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "plain", "[plain]" },
        { "<s>Bob</s>\n\n", "[Bob|s][\n\n]" },
        { "<s>Ann</s>\n\nBob\n\n", "[Ann|s][\n\nBob\n\n]" },
        { "a<s>b<b>c</b></s>d", "[a][b|s][c|s,b][d]" },
        { "1 < 2 and 3 > 2", "[1 < 2 and 3 > 2]" },
        { "<u>kept</u>", "[<u>kept</u>]" },
        { "</s>stray", "[</s>stray]" },
        { "<s>open", "[open|s]" },
        { "<color=#FF0000>red</color> plain", "[red|#FF0000][ plain]" },
        { "<color=#GG0000>bad</color>", "[<color=#GG0000>bad</color>]" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesStrikeThroughAndFriends(string text, string expected)
    {
        var runs = RichText.Parse(text);
        var shown = string.Concat(runs.Select(Describe));
        Assert.True(expected == shown, $"'{text}' gave {shown}, expected {expected}");
    }

    [Fact]
    public void StripGivesTheTextWithoutMarkup() => Assert.Equal("Ann\n\nBob", RichText.Strip("<s>Ann</s>\n\n<b>Bob</b>"));

    [Fact]
    public void ALabelWithRichTextOffShowsTheTagsAsTheyAre()
    {
        var label = new Label { RichText = false, Text = "<s>x</s>" };
        Assert.Equal("<s>x</s>", Assert.Single(label.Runs).Text);
    }

    private static string Describe(TextRun run)
    {
        var marks = new List<string>();
        if (run.Strikethrough)
        {
            marks.Add("s");
        }

        if (run.Bold)
        {
            marks.Add("b");
        }

        if (run.Color is Color c)
        {
            // Rounding comes before the cast because a channel times 255 may fall just short of a
            // whole number, which the cast alone would cut down.
            marks.Add($"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
        }

        return marks.Count == 0 ? $"[{run.Text}]" : $"[{run.Text}|{string.Join(",", marks)}]";
    }
}
