namespace Stairshot;

/// <summary>How the host wants the game run.</summary>
public sealed class GameOptions
{
    /// <summary>A bot plays the game (demos, soak runs, benchmarks).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: finished runs after which the bot reports done (0: never).</summary>
    public int Runs { get; init; }
}
