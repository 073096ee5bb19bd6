namespace Platform.Replays;

/// <summary>What a recording needs to start the same run again.</summary>
public sealed record ReplayHeader
{
    public int Seed { get; init; }

    /// <summary>The autoplay bot played (it is installed again on replay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the runs it was asked to play.</summary>
    public int Runs { get; init; }

    /// <summary>The wall clock (UTC) when the run started; the run's clock counts on from it by frame time.</summary>
    public DateTime Started { get; init; }

    /// <summary>The local time zone's id, so the daily gift sees the same calendar days.</summary>
    public string Zone { get; init; } = "UTC";

    /// <summary>The advertising stand-in was on (<c>--ads</c> or the settings file): it changes what a death offers.</summary>
    public bool Ads { get; init; }

    /// <summary>The tester's panel was on screen (<c>--debug</c>), so a click may have landed on it.</summary>
    public bool Debug { get; init; }

    /// <summary>
    /// The autoplay bot's model and timing in the game's own words (for example
    /// "anticipate 250 60 -"); null for the default bot, whose recordings carry no such line.
    /// </summary>
    public string? Bot { get; init; }

    /// <summary>The save file the run started from, byte for byte; null when there was none.</summary>
    public byte[]? Save { get; init; }
}
