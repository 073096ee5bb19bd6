using Utils;

namespace Stairshot.Desktop.Record;

/// <summary>The record of runs as it is stored.</summary>
internal sealed class RunHistoryFile
{
    public int Version { get; init; } = 1;

    public RunEntry[]? Runs { get; init; }
}
