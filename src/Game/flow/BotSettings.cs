namespace Utils;

/// <summary>Which model of a player the autoplay bot follows, with its timing.</summary>
public sealed record BotSettings
{
    public BotKind Kind { get; init; } = BotKind.Perfect;

    /// <summary>Mean time from seeing the cue to the press, in milliseconds.</summary>
    public float ReactionMs { get; init; } = 250f;

    /// <summary>Spread (standard deviation) of an anticipated press around its planned moment, in milliseconds.</summary>
    public float ErrorMs { get; init; } = 60f;

    /// <summary>A weapon the bot owns and holds for the whole session; null keeps the saved choice.</summary>
    public string? WeaponId { get; init; }

    /// <summary>Seeds the bot's own generator, so that its draws never shift the game's.</summary>
    public int Seed { get; init; }

    /// <summary>The name the summaries print: "perfect", "react", "anticipate" or "head".</summary>
    public string Name => Kind.ToString().ToLowerInvariant();
}
