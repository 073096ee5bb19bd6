using System.Globalization;
using Platform.Core;

namespace Utils;

/// <summary>
/// What happened since the game started, whoever played: the line a run ends with, and the one a
/// replay of it must end with too.
/// </summary>
public static partial class SessionTally
{
    private static Counts _counts = new();

    // Every count starts again from zero with a new host.
    static SessionTally() => StaticRegistry.Register(static () => _counts = new Counts());

    public static int Kills => _counts.Kills;

    public static int HeadShots => _counts.HeadShots;

    public static int BodyShots => _counts.BodyShots;

    /// <summary>Shots the player fired.</summary>
    public static int Shots => _counts.Shots;

    /// <summary>Money earned (spending does not count against it).</summary>
    public static int Money => _counts.Money;

    public static int Deaths => _counts.Deaths;

    public static int BossKills => _counts.BossKills;

    public static void CountKill(bool boss)
    {
        _counts.Kills++;
        if (boss)
        {
            _counts.BossKills++;
        }
    }

    public static void CountShot() => _counts.Shots++;

    public static void CountHeadShot() => _counts.HeadShots++;

    public static void CountBodyShot() => _counts.BodyShots++;

    public static void CountDeath() => _counts.Deaths++;

    public static void CountMoney(int amount)
    {
        if (amount > 0)
        {
            _counts.Money += amount;
        }
    }

    /// <summary>The summary line after <paramref name="frames"/> frames.</summary>
    public static string Line(int frames) => string.Create(
        CultureInfo.InvariantCulture,
        $"session: kills={Kills} headshots={HeadShots} bodyshots={BodyShots} shots={Shots} money={Money} deaths={Deaths} boss_kills={BossKills} frames={frames}");
}
