namespace Stairshot.Desktop.Theatre;

/// <summary>One recording as the theatre lists it: what it holds, or why it cannot be played.</summary>
internal sealed record RecordingInfo
{
    public required string Path { get; init; }

    public string FileName => System.IO.Path.GetFileName(Path);

    public DateTime? Started { get; init; }

    /// <summary>Pinned: kept out of the recordings rotated out.</summary>
    public bool Kept { get; init; }

    /// <summary>Why it cannot be played; null when it can.</summary>
    public string? Refusal { get; init; }

    public int Frames { get; init; }

    public string Decor { get; init; } = "-";

    public int? Level { get; init; }

    public int Kills { get; init; }

    public int HeadShots { get; init; }

    public int Money { get; init; }

    public string Ending { get; init; } = string.Empty;

    public string? Summary { get; init; }

    public bool Playable => Refusal == null;
}
