/*
 * Checks that one LocalEventLog can be appended to repeatedly without earlier appends disturbing
 * later ones. One test follows a long entry with a short one, the other deletes the folder between
 * two appends, and both judge the result from the file on disk.
 */
using Analytics;
using Platform.Hosting;

namespace Game.Tests.Services.Analytics;

public sealed class LocalEventLogReuseTests
{
    [Fact]
    public void AShortEntryAfterALongOneCarriesNothingOfIt()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        var longEntry = new Dictionary<string, object> { ["Text"] = new string('x', 2000), ["Level"] = 7 };
        file.Log.Append("social", "event", "Long", longEntry);
        file.Log.Append("attribution", "event", "Short", new Dictionary<string, string> { ["A"] = "b" });

        var lines = File.ReadAllLines(file.Log.FilePath);
        Assert.Equal(2, lines.Length);
        // The match runs to the closing braces, so any remainder of the 2000-character text after
        // them would fail it.
        Assert.EndsWith("\"event\":\"Short\",\"params\":{\"A\":\"b\"}}", lines[1], StringComparison.Ordinal);
        Assert.Equal(7, file.Events("social")[0].GetProperty("params").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void AFolderRemovedWhileRunningIsMadeAgain()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        file.Log.Append("social", "event", "First", (IEnumerable<KeyValuePair<string, object>>?)null);
        // This removes the first entry too, so exactly one line afterwards shows that the second
        // append recreated both folder and file.
        Directory.Delete(file.Folder, recursive: true);

        file.Log.Append("social", "event", "Second", (IEnumerable<KeyValuePair<string, object>>?)null);

        var lines = File.ReadAllLines(file.Log.FilePath);
        Assert.Single(lines);
        Assert.Contains("\"event\":\"Second\"", lines[0], StringComparison.Ordinal);
    }
}
