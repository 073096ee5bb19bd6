namespace Stairshot;

/// <summary>How the host wants the game run.</summary>
public sealed class GameOptions
{
    /// <summary>A bot plays the game (demos, soak runs, benchmarks).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: finished runs after which the bot reports done (0: never).</summary>
    public int Runs { get; init; }

    /// <summary>The tester's panel is built (the "DBG" corner button); the desktop passes its --debug, tests keep it.</summary>
    public bool Debug { get; init; } = true;

    /// <summary>The advertisement-backed features and the local advertising stand-in are on.</summary>
    public bool Ads { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the model of a player the bot follows.</summary>
    public Utils.BotSettings Bot { get; init; } = new();
}
