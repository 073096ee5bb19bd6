using Platform.Core;

namespace Utils;

/// <summary>
/// Follows the run in play from its first duel to the boss's fall or the results, and hands the
/// finished run to whoever keeps the record (the desktop; nobody in a replay or a test).
/// </summary>
public static partial class RunJournal
{
    private static State _state = new();

    static RunJournal() => StaticRegistry.Register(Reset);

    /// <summary>Raised once per finished run.</summary>
    public static event Action<RunEntry>? Finished { add => _state.Finished += value; remove => _state.Finished -= value; }

    /// <summary>The decor on show, named when it is chosen.</summary>
    public static string Decor { get => _state.Decor; set => _state.Decor = value; }

    public static void Begin(int level)
    {
        _state.Running = true;
        _state.Started = Clock.UtcNow;
        _state.Level = level;
        _state.Kills = SessionTally.Kills;
        _state.HeadShots = SessionTally.HeadShots;
        _state.Money = SessionTally.Money;
        _state.Frame = Time.FrameCount;
        _state.Deaths.Clear();
    }

    public static void NoteDeath(int landing)
    {
        if (_state.Running)
        {
            _state.Deaths.Add(landing);
        }
    }

    public static void Finish(bool bossDown, int landing)
    {
        if (!_state.Running)
        {
            return;
        }

        _state.Running = false;
        var handlers = _state.Finished;
        if (handlers == null)
        {
            return;
        }

        handlers(new RunEntry
        {
            Started = _state.Started,
            Decor = Decor,
            Level = _state.Level,
            Landing = landing,
            Kills = SessionTally.Kills - _state.Kills,
            HeadShots = SessionTally.HeadShots - _state.HeadShots,
            Money = SessionTally.Money - _state.Money,
            BossDown = bossDown,
            DeathLandings = [.. _state.Deaths],
            Frames = Time.FrameCount - _state.Frame,
        });
    }

    // No run in play, no listener and no decor named, as at the start of a host.
    private static void Reset() => _state = new State();
}
