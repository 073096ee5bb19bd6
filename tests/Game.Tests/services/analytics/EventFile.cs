/*
 * Gives a test a uniquely named folder under the system temp path, a log that writes into it, and
 * that log's entries read back as JSON. Entries parses the file afresh on each call, and Events
 * filters that result by service and kind. Disposing deletes the folder with its contents, so a
 * test must read what it needs before then.
 */
using System.Text.Json;
using Analytics;

namespace Game.Tests.Services.Analytics;

/// <summary>A temporary state folder and the entries its analytics file holds.</summary>
internal sealed class EventFile : IDisposable
{
    public EventFile()
    {
        Folder = Path.Combine(Path.GetTempPath(), "stairshot-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log = new LocalEventLog(Folder);
    }

    public string Folder { get; }

    public LocalEventLog Log { get; }

    /// <summary>The "event" entries of one service, oldest first.</summary>
    public List<JsonElement> Events(string service)
    {
        var events = new List<JsonElement>();
        foreach (var entry in Entries())
        {
            if (entry.GetProperty("service").GetString() == service && entry.GetProperty("kind").GetString() == "event")
            {
                events.Add(entry);
            }
        }

        return events;
    }

    public List<JsonElement> Entries()
    {
        var entries = new List<JsonElement>();
        // A missing file yields an empty list instead of an exception.
        if (!File.Exists(Log.FilePath))
        {
            return entries;
        }

        foreach (var line in File.ReadAllLines(Log.FilePath))
        {
            using var document = JsonDocument.Parse(line);
            // The clone stays readable after the using declaration disposes its document at the
            // end of the pass.
            entries.Add(document.RootElement.Clone());
        }

        return entries;
    }

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // a finished test.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
