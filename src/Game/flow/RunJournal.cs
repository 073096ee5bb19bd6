using Platform.Core;

namespace Utils;

/// <summary>
/// Follows the run in play from its first duel to the boss's fall or the results, and hands the
/// finished run to whoever keeps the record (the desktop; nobody in a replay or a test).
/// </summary>
public static class RunJournal
{
    private static readonly List<int> Deaths = new();
    private static bool _running;
    private static DateTime _started;
    private static int _level;
    private static int _kills;
    private static int _headShots;
    private static int _money;
    private static int _frame;

    static RunJournal() => StaticRegistry.Register(Reset);

    /// <summary>Raised once per finished run.</summary>
    public static event Action<RunEntry>? Finished;

    /// <summary>The decor on show, named when it is chosen.</summary>
    public static string Decor { get; set; } = string.Empty;

    public static void Begin(int level)
    {
        _running = true;
        _started = Clock.UtcNow;
        _level = level;
        _kills = SessionTally.Kills;
        _headShots = SessionTally.HeadShots;
        _money = SessionTally.Money;
        _frame = Time.FrameCount;
        Deaths.Clear();
    }

    public static void NoteDeath(int landing)
    {
        if (_running)
        {
            Deaths.Add(landing);
        }
    }

    public static void Finish(bool bossDown, int landing)
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        var handlers = Finished;
        if (handlers == null)
        {
            return;
        }

        handlers(new RunEntry
        {
            Started = _started,
            Decor = Decor,
            Level = _level,
            Landing = landing,
            Kills = SessionTally.Kills - _kills,
            HeadShots = SessionTally.HeadShots - _headShots,
            Money = SessionTally.Money - _money,
            BossDown = bossDown,
            DeathLandings = [.. Deaths],
            Frames = Time.FrameCount - _frame,
        });
    }

    private static void Reset()
    {
        _running = false;
        Deaths.Clear();
        Finished = null;
        Decor = string.Empty;
    }
}
