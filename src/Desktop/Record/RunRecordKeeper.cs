using Platform.App;
using Utils;

namespace Stairshot.Desktop.Record;

/// <summary>Keeps each finished run of the player's own game in the record of runs (a replay keeps nothing).</summary>
internal static class RunRecordKeeper
{
    /// <summary>Call once the host has started, as its start clears every listener.</summary>
    public static RunHistory Attach(DataPaths paths, string? recording)
    {
        var history = RunHistory.Load(paths.StateFolder);
        var name = recording == null ? string.Empty : Path.GetFileName(recording);
        RunJournal.Finished += run => history.Append(run with { Recording = name });
        return history;
    }
}
