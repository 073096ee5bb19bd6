using Utils;

namespace Stairshot.Desktop.Record;

/// <summary>The figures the record of runs shows, worked out from the runs kept.</summary>
internal sealed class RecordStats
{
    public const int PlottedRuns = 50;

    private RecordStats()
    {
    }

    public int Runs { get; private init; }

    public int BestLevel { get; private init; }

    public int TotalKills { get; private init; }

    public int TotalHeadShots { get; private init; }

    public int TotalMoney { get; private init; }

    /// <summary>Head shots over kills, 0 to 1.</summary>
    public float HeadShotShare { get; private init; }

    /// <summary>The longest run's frames (60 a second).</summary>
    public int LongestRunFrames { get; private init; }

    /// <summary>Kills of each of the last <see cref="PlottedRuns"/> runs, oldest first.</summary>
    public int[] RecentKills { get; private init; } = [];

    /// <summary>Each of those runs' head-shot share, 0 to 1.</summary>
    public float[] RecentShares { get; private init; } = [];

    /// <summary>Money earned in all, run after run, oldest first.</summary>
    public int[] MoneyOverTime { get; private init; } = [];

    /// <summary>Deaths on each landing: index 0 is the first landing.</summary>
    public int[] DeathsByLanding { get; private init; } = [];

    public static RecordStats From(IReadOnlyList<RunEntry> runs)
    {
        var best = 0;
        var kills = 0;
        var heads = 0;
        var money = 0;
        var longest = 0;
        var moneyOverTime = new int[runs.Count];
        var deaths = new List<int>();
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            best = Math.Max(best, run.Level);
            kills += run.Kills;
            heads += run.HeadShots;
            money += run.Money;
            longest = Math.Max(longest, run.Frames);
            moneyOverTime[i] = money;
            foreach (var landing in run.DeathLandings)
            {
                while (deaths.Count <= landing)
                {
                    deaths.Add(0);
                }

                deaths[landing]++;
            }
        }

        var first = Math.Max(0, runs.Count - PlottedRuns);
        var recentKills = new int[runs.Count - first];
        var recentShares = new float[recentKills.Length];
        for (var i = 0; i < recentKills.Length; i++)
        {
            var run = runs[first + i];
            recentKills[i] = run.Kills;
            recentShares[i] = Share(run.HeadShots, run.Kills);
        }

        return new RecordStats
        {
            Runs = runs.Count,
            BestLevel = best,
            TotalKills = kills,
            TotalHeadShots = heads,
            TotalMoney = money,
            HeadShotShare = Share(heads, kills),
            LongestRunFrames = longest,
            RecentKills = recentKills,
            RecentShares = recentShares,
            MoneyOverTime = moneyOverTime,
            DeathsByLanding = [.. deaths],
        };
    }

    /// <summary>"m:ss" for a number of frames at 60 a second.</summary>
    public static string Duration(int frames)
    {
        var seconds = frames / 60;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    // A head shot that does not kill still counts, so the share is held to one.
    private static float Share(int heads, int kills) => kills > 0 ? Math.Min(1f, heads / (float)kills) : 0f;
}
