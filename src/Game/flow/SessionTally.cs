using System.Globalization;
using Platform.Core;

namespace Utils;

/// <summary>
/// What happened since the game started, whoever played: the line a run ends with, and the one a
/// replay of it must end with too.
/// </summary>
public static class SessionTally
{
    static SessionTally() => StaticRegistry.Register(Reset);

    public static int Kills { get; private set; }

    public static int HeadShots { get; private set; }

    public static int BodyShots { get; private set; }

    /// <summary>Shots the player fired.</summary>
    public static int Shots { get; private set; }

    /// <summary>Money earned (spending does not count against it).</summary>
    public static int Money { get; private set; }

    public static int Deaths { get; private set; }

    public static int BossKills { get; private set; }

    public static void CountKill(bool boss)
    {
        Kills++;
        if (boss)
        {
            BossKills++;
        }
    }

    public static void CountShot() => Shots++;

    public static void CountHeadShot() => HeadShots++;

    public static void CountBodyShot() => BodyShots++;

    public static void CountDeath() => Deaths++;

    public static void CountMoney(int amount)
    {
        if (amount > 0)
        {
            Money += amount;
        }
    }

    /// <summary>The summary line after <paramref name="frames"/> frames.</summary>
    public static string Line(int frames) => string.Create(
        CultureInfo.InvariantCulture,
        $"session: kills={Kills} headshots={HeadShots} bodyshots={BodyShots} shots={Shots} money={Money} deaths={Deaths} boss_kills={BossKills} frames={frames}");

    private static void Reset()
    {
        Kills = 0;
        HeadShots = 0;
        BodyShots = 0;
        Shots = 0;
        Money = 0;
        Deaths = 0;
        BossKills = 0;
    }
}
