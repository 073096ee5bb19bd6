namespace Platform.Replays;

/// <summary>The constants of the recording format (docs/replay-format.md describes it).</summary>
public static class ReplayFormat
{
    public const string Magic = "stairshot-replay";

    public const int Version = 1;

    /// <summary>Frames between two check lines.</summary>
    public const int CheckInterval = 60;

    public const string FileExtension = ".replay";

    /// <summary>
    /// A recording is read whole: an hour in the window is a few megabytes, so anything larger is
    /// refused before a byte of it is read.
    /// </summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>Eight hours at 60 frames a second; a longer recording is refused before it is expanded.</summary>
    public const int MaxFrames = 8 * 60 * 60 * 60;

    /// <summary>
    /// The longest frame time a recording may hold. The window hands the game no longer frame
    /// (game time is clamped shorter still), so a longer one is an edit.
    /// </summary>
    public const float MaxFrameSeconds = 1f;

    /// <summary>The earliest start a recording may name: the game's clocks count from 1970.</summary>
    public static readonly DateTime EarliestStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The latest start a recording may name: the run's clock and the timers the game sets (days
    /// ahead) must stay far inside what a date can hold.
    /// </summary>
    public static readonly DateTime LatestStart = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The longest bot line a recording may hold: a model's name, two timings and a weapon id.</summary>
    public const int MaxBotText = 200;

    /// <summary>Whether a bot line is one line of printable ASCII within <see cref="MaxBotText"/>.</summary>
    public static bool IsBotText(string text)
    {
        if (text.Length == 0 || text.Length > MaxBotText)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is < ' ' or > '~')
            {
                return false;
            }
        }

        return true;
    }

    internal const ulong FnvOffset = 14695981039346656037UL;

    internal const ulong FnvPrime = 1099511628211UL;

    /// <summary>Folds a line and its newline into a running FNV-1a sum; the format is ASCII, so a char is a byte.</summary>
    internal static ulong Fold(ulong sum, ReadOnlySpan<char> line)
    {
        foreach (var c in line)
        {
            sum = (sum ^ (byte)c) * FnvPrime;
        }

        return (sum ^ (byte)'\n') * FnvPrime;
    }
}
