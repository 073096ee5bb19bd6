namespace Platform.Replays;

/// <summary>The constants of the recording format (docs/replay-format.md describes it).</summary>
public static class ReplayFormat
{
    public const string Magic = "stairshot-replay";

    public const int Version = 1;

    /// <summary>Frames between two check lines.</summary>
    public const int CheckInterval = 60;

    public const string FileExtension = ".replay";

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
