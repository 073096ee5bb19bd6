/*
 * Shows the kept runs as four headline figures and three plots, all read from one RecordStats
 * snapshot that is worked out when the screen is built and again on Refresh. Draw lays the page
 * out from top to bottom, moving a running y past the figures and the summary line, then hands
 * each plot method its own rectangle. Each plot method calls Split for the panel and plot area,
 * draws its marks there, and ends with Numbers for the text column. Sizes are multiples of the
 * kit's unit, so the layout scales with it.
 */
using System.Globalization;
using Raylib_cs;
using Stairshot.Desktop.Screens;

namespace Stairshot.Desktop.Record;

/// <summary>
/// The record of runs: the headline figures, then three plots drawn here (kills and head-shot
/// share over the last runs, money over time, deaths by landing), each with its plain numbers
/// beside it. Nothing in it leaves the machine.
/// </summary>
internal sealed class RecordScreen
{
    private readonly RunHistory _history;
    /// <summary>
    /// A snapshot, not a live view: runs appended to the history do not show here until it is
    /// replaced.
    /// </summary>
    private RecordStats _stats;

    public RecordScreen(RunHistory history)
    {
        _history = history;
        _stats = RecordStats.From(history.Runs);
    }

    /// <summary>
    /// Call after a run has been appended. It walks the whole history and builds new arrays, so it
    /// belongs on opening the screen rather than in each frame.
    /// </summary>
    public void Refresh() => _stats = RecordStats.From(_history.Runs);

    /// <summary>Draws the screen; false once the player asks to go back.</summary>
    public bool Draw(ScreenKit kit, bool back)
    {
        var u = kit.Unit;
        var w = kit.Width;
        var h = kit.Height;
        kit.Page("RECORD OF RUNS");
        var margin = u;
        var title = u * 1.5f;
        // The non-short-circuit |= matters: BackButton is called even when back is already true
        // from the caller.
        back |= kit.BackButton();

        var s = _stats;
        var y = margin + (title * 1.4f);
        var figures = new (string Caption, string Value)[]
        {
            ("BEST LEVEL", s.BestLevel.ToString(CultureInfo.InvariantCulture)),
            ("TOTAL KILLS", s.TotalKills.ToString(CultureInfo.InvariantCulture)),
            ("HEADSHOTS", Percent(s.HeadShotShare)),
            ("LONGEST RUN", RecordStats.Duration(s.LongestRunFrames)),
        };
        // Four figures fit in one row from 40 units of width; narrower windows get two rows of
        // two.
        var columns = w >= u * 40f ? 4 : 2;
        var cell = (w - (margin * 2f)) / columns;
        for (var i = 0; i < figures.Length; i++)
        {
            var x = margin + (cell * (i % columns));
            // Integer division picks the row and the remainder above picks the column: with two
            // columns, figure 3 lands in column 1 of row 1. The brackets keep the division whole
            // before the float multiply.
            var top = y + ((i / columns) * u * 3.2f);
            ScreenKit.Box(new Rectangle(x + (u * 0.2f), top, cell - (u * 0.4f), u * 2.9f), ScreenKit.Panel);
            kit.Text(figures[i].Caption, x + (u * 0.7f), top + (u * 0.3f), u * 0.8f, ScreenKit.Dim);
            kit.Text(figures[i].Value, x + (u * 0.7f), top + (u * 1.15f), u * 1.5f, ScreenKit.Ink);
        }

        // Rounds the row count up, so a part-filled row would still take its space: (4 + 4 - 1) /
        // 4 is 1 row, (4 + 2 - 1) / 2 is 2.
        y += ((figures.Length + columns - 1) / columns) * u * 3.2f;
        var runsLine = s.Runs == 0 ? "No finished runs yet: play one and it is kept here." : string.Create(CultureInfo.InvariantCulture, $"{s.Runs} runs kept on this computer, the last {Math.Min(s.Runs, RecordStats.PlottedRuns)} plotted");
        kit.TextFit(runsLine, margin, y, w - (margin * 2f), u * 0.8f, ScreenKit.Dim);
        y += u * 1.4f;

        var footer = u * 1.6f;
        var plotsHeight = h - y - footer - margin;
        // The three plots share what is left above the footer, each at least 4 units high; the
        // half unit taken off below is the gap between panels.
        var plotHeight = MathF.Max(u * 4f, plotsHeight / 3f);
        DrawKills(kit, new Rectangle(margin, y, w - (margin * 2f), plotHeight - (u * 0.5f)));
        DrawMoney(kit, new Rectangle(margin, y + plotHeight, w - (margin * 2f), plotHeight - (u * 0.5f)));
        DrawDeaths(kit, new Rectangle(margin, y + (plotHeight * 2f), w - (margin * 2f), plotHeight - (u * 0.5f)));
        kit.TextFit("Esc, Backspace or B: back", margin, h - footer, w - (margin * 2f), u * 0.8f, ScreenKit.Dim);
        return !back;
    }

    private static string Percent(float share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100f:0}%");

    // The plot takes the left, its numbers a column at the right.
    private static (Rectangle Plot, float NumbersX, float NumbersWidth) Split(ScreenKit kit, Rectangle area, string title)
    {
        var u = kit.Unit;
        ScreenKit.Box(area, ScreenKit.Panel);
        kit.Text(title, area.X + (u * 0.6f), area.Y + (u * 0.35f), u * 0.85f, ScreenKit.Gold);
        // The column takes 28% of the panel but at least 7 units, so the minimum applies to panels
        // narrower than 25 units. The 0.6 unit insets add up to leave the same margin at the right
        // edge as at the left.
        var numbers = MathF.Max(u * 7f, area.Width * 0.28f);
        var plot = new Rectangle(area.X + (u * 0.6f), area.Y + (u * 1.6f), area.Width - numbers - (u * 1.2f), area.Height - (u * 2.2f));
        Raylib.DrawRectangleRec(plot, ScreenKit.PanelLight);
        return (plot, plot.X + plot.Width + (u * 0.6f), numbers - (u * 0.6f));
    }

    private void DrawKills(ScreenKit kit, Rectangle area)
    {
        var u = kit.Unit;
        var (plot, nx, nw) = Split(kit, area, "KILLS AND HEADSHOTS PER RUN");
        var kills = _stats.RecentKills;
        var shares = _stats.RecentShares;
        // Starts at 1, not 0, because it divides the bar heights and every run may have zero
        // kills.
        var most = 1;
        var sum = 0;
        foreach (var k in kills)
        {
            most = Math.Max(most, k);
            sum += k;
        }

        if (kills.Length > 0)
        {
            var slot = plot.Width / kills.Length;
            for (var i = 0; i < kills.Length; i++)
            {
                // The float height comes first, so this is not an integer division: 5 kills
                // against a most of 10 gives half the plot.
                var bar = plot.Height * kills[i] / most;
                Raylib.DrawRectangleRec(new Rectangle(plot.X + (slot * i) + (slot * 0.15f), plot.Y + plot.Height - bar, MathF.Max(1f, slot * 0.7f), bar), ScreenKit.Accent);
            }

            // Joins the slot centres, the first segment running from 0.5 to 1.5 slots, so one run
            // alone draws no line. RecordStats builds shares and kills with equal length, which
            // lets both use the same slot. Shares have their own scale, with 1 at the top edge.
            for (var i = 1; i < shares.Length; i++)
            {
                var a = new System.Numerics.Vector2(plot.X + (slot * (i - 0.5f)), plot.Y + (plot.Height * (1f - shares[i - 1])));
                var b = new System.Numerics.Vector2(plot.X + (slot * (i + 0.5f)), plot.Y + (plot.Height * (1f - shares[i])));
                Raylib.DrawLineEx(a, b, MathF.Max(2f, u * 0.15f), ScreenKit.Gold);
            }
        }

        var last = kills.Length > 0 ? kills[^1] : 0;
        var lastShare = shares.Length > 0 ? shares[^1] : 0f;
        var average = kills.Length > 0 ? sum / (float)kills.Length : 0f;
        var lines = new[]
        {
            (string.Create(CultureInfo.InvariantCulture, $"last run {last}"), ScreenKit.Accent),
            (string.Create(CultureInfo.InvariantCulture, $"average {average:0.0}"), ScreenKit.Ink),
            (string.Create(CultureInfo.InvariantCulture, $"most {(kills.Length > 0 ? most : 0)}"), ScreenKit.Ink),
            ("heads " + Percent(lastShare), ScreenKit.Gold),
        };
        Numbers(kit, nx, plot.Y, nw, plot.Height, lines);
    }

    private void DrawMoney(ScreenKit kit, Rectangle area)
    {
        var u = kit.Unit;
        var (plot, nx, nw) = Split(kit, area, "MONEY EARNED OVER TIME");
        var money = _stats.MoneyOverTime;
        // The series is a running total, so its last entry sets the scale; at least 1 keeps the
        // division valid when nothing was earned.
        var top = money.Length > 0 ? Math.Max(1, money[^1]) : 1;
        for (var i = 1; i < money.Length; i++)
        {
            // Points spread edge to edge: five runs sit at 0, 1/4, 1/2, 3/4 and 1 of the width.
            // The float cast on top stops the ratio truncating to 0.
            var a = new System.Numerics.Vector2(plot.X + (plot.Width * (i - 1) / Math.Max(1, money.Length - 1)), plot.Y + (plot.Height * (1f - (money[i - 1] / (float)top))));
            var b = new System.Numerics.Vector2(plot.X + (plot.Width * i / Math.Max(1, money.Length - 1)), plot.Y + (plot.Height * (1f - (money[i] / (float)top))));
            Raylib.DrawLineEx(a, b, MathF.Max(2f, u * 0.18f), ScreenKit.Good);
        }

        // The series has one entry per kept run, so its last total over its length is the mean.
        var perRun = money.Length > 0 ? money[^1] / (float)money.Length : 0f;
        var lines = new[]
        {
            (string.Create(CultureInfo.InvariantCulture, $"${(money.Length > 0 ? money[^1] : 0)} in all"), ScreenKit.Good),
            (string.Create(CultureInfo.InvariantCulture, $"${perRun:0.0} a run"), ScreenKit.Ink),
        };
        Numbers(kit, nx, plot.Y, nw, plot.Height, lines);
    }

    private void DrawDeaths(ScreenKit kit, Rectangle area)
    {
        var u = kit.Unit;
        var (plot, nx, nw) = Split(kit, area, "DEATHS BY LANDING");
        var deaths = _stats.DeathsByLanding;
        var most = 1;
        var total = 0;
        var worst = -1;
        for (var i = 0; i < deaths.Length; i++)
        {
            total += deaths[i];
            // Landings without deaths never become worst, and a tie keeps the earlier one: 0, 3,
            // 5, 5 ends at index 2, shown as landing 3.
            if (worst < 0 || deaths[i] > deaths[worst])
            {
                worst = deaths[i] > 0 ? i : worst;
            }

            most = Math.Max(most, deaths[i]);
        }

        if (deaths.Length > 0)
        {
            var slot = plot.Width / deaths.Length;
            var label = MathF.Min(u * 0.7f, slot * 0.8f);
            for (var i = 0; i < deaths.Length; i++)
            {
                // Bars stand on the strip kept for the labels, and the tallest stops 0.2 units
                // below the plot's top.
                var bar = (plot.Height - label - (u * 0.2f)) * deaths[i] / most;
                Raylib.DrawRectangleRec(new Rectangle(plot.X + (slot * i) + (slot * 0.15f), plot.Y + plot.Height - label - bar, MathF.Max(1f, slot * 0.7f), bar), ScreenKit.Bad);
                if (slot >= label * 1.2f)
                {
                    kit.Centered((i + 1).ToString(CultureInfo.InvariantCulture), plot.X + (slot * (i + 0.5f)), plot.Y + plot.Height - label, label, ScreenKit.Dim);
                }
            }
        }
        else
        {
            kit.TextFit("no deaths yet", plot.X + (u * 0.5f), plot.Y + (plot.Height / 2f) - (u * 0.4f), plot.Width - u, u * 0.8f, ScreenKit.Dim);
        }

        var lines = new[]
        {
            (string.Create(CultureInfo.InvariantCulture, $"{total} deaths"), ScreenKit.Bad),
            (worst >= 0 ? string.Create(CultureInfo.InvariantCulture, $"worst: {worst + 1}") : "none", ScreenKit.Ink),
            (worst >= 0 ? string.Create(CultureInfo.InvariantCulture, $"({deaths[worst]} deaths)") : string.Empty, ScreenKit.Ink),
        };
        Numbers(kit, nx, plot.Y, nw, plot.Height, lines);
    }

    private static void Numbers(ScreenKit kit, float x, float y, float width, float height, (string Text, Color Color)[] lines)
    {
        // Text shrinks when the lines, at 1.3 times their size each, would overflow the height:
        // four lines in 2.6 units get 0.5 units each.
        var size = MathF.Min(kit.Unit * 0.85f, height / (lines.Length * 1.3f));
        for (var i = 0; i < lines.Length; i++)
        {
            kit.TextFit(lines[i].Text, x, y + (i * size * 1.3f), width, size, lines[i].Color);
        }
    }
}
