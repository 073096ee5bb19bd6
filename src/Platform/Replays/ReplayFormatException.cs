namespace Platform.Replays;

/// <summary>A recording that cannot be played: another version, a damaged line, a checksum that fails.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ReplayFormatException()
    {
    }
}
