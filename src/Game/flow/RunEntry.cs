namespace Utils;

/// <summary>
/// One finished run as the record of runs keeps it. The members with a start value have setters:
/// generated JSON reading gives an init-only member its type's default when the file leaves it
/// out, where a setter keeps the start value.
/// </summary>
public sealed record RunEntry
{
    /// <summary>When the run's duel began (UTC).</summary>
    public DateTime Started { get; init; }

    public string Decor { get; set; } = string.Empty;

    /// <summary>The player's level the run was played at.</summary>
    public int Level { get; init; }

    /// <summary>The last landing the gunman reached (0 is the first duel).</summary>
    public int Landing { get; init; }

    public int Kills { get; init; }

    public int HeadShots { get; init; }

    public int Money { get; init; }

    /// <summary>The run ended with the boss down rather than the gunman.</summary>
    public bool BossDown { get; init; }

    /// <summary>The landing of each death, a second life's included.</summary>
    public int[] DeathLandings { get; set; } = [];

    public int Frames { get; init; }

    /// <summary>The file name of the recording the run is in; empty when it was not recorded.</summary>
    public string Recording { get; set; } = string.Empty;
}
