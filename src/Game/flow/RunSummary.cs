using System.Globalization;

namespace Utils;

/// <summary>What happened in one autoplayed run.</summary>
public sealed class RunSummary
{
    public int Kills;
    public int HeadShots;
    public int BodyShots;
    public int Money;
    public int Deaths;
    public int BossKills;
    public int Frames;

    /// <summary>Presses of the fire button, and those of them that hit nobody.</summary>
    public int Shots;
    public int Misses;

    /// <summary>The model of a player that played the run.</summary>
    public string Bot = "perfect";

    /// <summary>Managed heap after the run, once collected: it must not grow run over run.</summary>
    public long ManagedBytes;

    public void Add(RunSummary other)
    {
        Kills += other.Kills;
        HeadShots += other.HeadShots;
        BodyShots += other.BodyShots;
        Money += other.Money;
        Deaths += other.Deaths;
        BossKills += other.BossKills;
        Frames += other.Frames;
        Shots += other.Shots;
        Misses += other.Misses;
        Bot = other.Bot;
        ManagedBytes = other.ManagedBytes;
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"kills={Kills} headshots={HeadShots} bodyshots={BodyShots} money={Money} deaths={Deaths} boss_kills={BossKills} frames={Frames} managed_mib={ManagedBytes / (1024d * 1024d):0.0} shots={Shots} misses={Misses} bot={Bot}");
}
