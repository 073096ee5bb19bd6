/*
 * Exercises FileKeyValueStore against real files in a temporary folder: persistence across
 * instances, the exact content of the folder, recovery from damaged files, and survival of a
 * killed process. Most tests write through one store and construct a second on the same folder,
 * because the constructor is what reads the file. The kill test runs a separate writer program
 * through RunAndKill, which returns the last number the writer printed, and compares that with the
 * counter found on disk. Tests that need a known file name for a damaged save fix Clock.Source
 * first.
 */
using System.Diagnostics;
using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ValuesSurviveANewStoreOnTheSameFolder()
    {
        var first = new FileKeyValueStore(_folder.Path);
        first.SetInt("coins", 42);
        first.SetString("skin", "Outfit \"3\" ü");
        first.SetInt("gone", 1);
        // Deleting is a change that must be saved as well; otherwise the second store would still
        // find the key.
        first.DeleteKey("gone");

        var second = new FileKeyValueStore(_folder.Path);
        Assert.Equal(42, second.GetInt("coins"));
        Assert.Equal("Outfit \"3\" ü", second.GetString("skin"));
        Assert.False(second.HasKey("gone"));
    }

    [Fact]
    public void FileIsOneObjectOfIntegersAndStringsAndNoTemporaryFileStays()
    {
        var store = new FileKeyValueStore(_folder.Path);
        store.SetInt("n", -5);
        store.SetString("s", "text");

        using var document = JsonDocument.Parse(File.ReadAllText(store.FilePath));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.Equal(-5, document.RootElement.GetProperty("n").GetInt32());
        Assert.Equal("text", document.RootElement.GetProperty("s").GetString());
        // Two sets make two writes, and the second keeps the file it replaces as the last-good
        // copy. The listing would also show a leftover temporary file.
        Assert.Equal(new[] { "prefs.json", "prefs.json.last-good" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    // Saves share one buffer: a save shorter than the one before must write only itself.
    [Fact]
    public void ASaveShorterThanTheLastWritesExactlyItsOwnValues()
    {
        var store = new FileKeyValueStore(_folder.Path);
        // Batching turns the 200 sets into one large save instead of 200 growing ones.
        store.BeginBatch();
        for (var i = 0; i < 200; i++)
        {
            store.SetString($"long {i}", new string('x', 40));
        }

        store.EndBatch();
        var longFile = new FileInfo(store.FilePath).Length;
        store.DeleteAll();
        store.SetInt("coins", 7);

        var text = File.ReadAllText(store.FilePath);
        using var document = JsonDocument.Parse(text);
        Assert.Equal(new[] { "coins" }, document.RootElement.EnumerateObject().Select(p => p.Name));
        // The long save holds 200 values of 40 characters, so more than 8,000 bytes; the short one
        // holds a single small entry, and fifty times its length stays well below that. Stale
        // bytes left in the shared buffer would break this or the parse above.
        Assert.True(text.Length * 50 < longFile, $"{text.Length} bytes after a save of {longFile}");
        Assert.Equal(7, new FileKeyValueStore(_folder.Path).GetInt("coins"));
    }

    /// <summary>
    /// The four cases are a truncated object, plain text, valid JSON whose root is not an object,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 4")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void DamagedFileIsMovedAsideAndReportedOnceAndTheStoreStartsEmpty(string garbage)
    {
        using var host = new HeadlessHost();
        Clock.Source = () => new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        using var log = new LogCapture();
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, garbage);

        var store = new FileKeyValueStore(_folder.Path);
        Assert.False(store.HasKey("coins"));
        var aside = _folder.File("prefs.json.corrupt-20240305T060708Z");
        Assert.True(File.Exists(aside), $"no {aside}; folder holds {string.Join(", ", Directory.GetFiles(_folder.Path))}");
        Assert.Equal(garbage, File.ReadAllText(aside));
        // Construction alone writes no replacement, so the path stays free until the first set
        // below.
        Assert.False(File.Exists(path));
        Assert.Single(log.Errors);
        Assert.Contains("prefs.json.corrupt-20240305T060708Z", log.Errors[0]);

        store.SetInt("coins", 1);
        Assert.Equal(1, new FileKeyValueStore(_folder.Path).GetInt("coins"));
        // Still one error after another store was opened: the new file reads without a complaint.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondDoesNotReplaceTheFirst()
    {
        using var host = new HeadlessHost();
        // The frozen clock gives both damaged files the same time stamp, which forces the name
        // collision under test.
        Clock.Source = () => new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "first garbage");
        _ = new FileKeyValueStore(_folder.Path);
        File.WriteAllText(path, "second garbage");
        _ = new FileKeyValueStore(_folder.Path);

        // The names are left open and only the contents compared, sorted because the listing order
        // is not guaranteed.
        var kept = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first garbage", "second garbage" }, kept);
    }

    [Fact]
    public void AKilledWriterNeverLeavesAFileThatFailsToParse()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Stairshot.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} missing: the test project builds it");
        // A fixed seed repeats the same delays on each run, though where a kill lands still
        // depends on the machine.
        var random = new Random(11);
        var path = _folder.File("prefs.json");
        var lastAcknowledged = 0;
        for (var round = 0; round < 8; round++)
        {
            var acknowledged = RunAndKill(writer, TimeSpan.FromMilliseconds(random.Next(5, 60)));
            // The folder is kept between rounds, so the highest number known to be on disk carries
            // over into the next one.
            lastAcknowledged = Math.Max(lastAcknowledged, acknowledged);

            var text = File.ReadAllText(path);
            int counter;
            try
            {
                using var document = JsonDocument.Parse(text);
                counter = document.RootElement.GetProperty("counter").GetInt32();
                var expectedText = new string('x', counter % 997);
                var written = document.RootElement.GetProperty("text").GetString();
                // The text may run one step ahead of the counter, as when a kill lands between the
                // two. At counter 996 the accepted lengths are 996 and, since 997 % 997 is 0, an
                // empty string.
                Assert.True(written == expectedText || written == new string('x', (counter + 1) % 997), $"round {round}: text of length {written?.Length} beside counter {counter}");
            }
            catch (JsonException e)
            {
                Assert.Fail($"round {round}: prefs.json does not parse after the kill ({e.Message}): {text[..Math.Min(200, text.Length)]}");
                // The compiler does not treat Assert.Fail as an exit, so without this return
                // counter would count as unassigned below.
                return;
            }

            // Every write the writer saw return is on disk; at most one more may have landed.
            Assert.InRange(counter, lastAcknowledged, lastAcknowledged + 1);
            // Takes over a write that landed without being reported, so the next round must not
            // fall behind it.
            lastAcknowledged = counter;
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        // Each round waits for at least one write, so more than 8 shows that some kills came after
        // further writes and not just the first.
        Assert.True(lastAcknowledged > 8, $"only {lastAcknowledged} writes in 8 rounds");
    }

    /// <summary>Starts the writer, lets it write for a while after its first write, kills it with SIGKILL; returns the last write it reported.</summary>
    private int RunAndKill(string writer, TimeSpan writeFor)
    {
        // DOTNET_HOST_PATH names the running dotnet host when it is set; otherwise dotnet is
        // looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);

        using var process = Process.Start(start)!;
        var last = 0;
        var ready = new ManualResetEventSlim();
        var wrote = new ManualResetEventSlim();
        var done = new ManualResetEventSlim();
        // Reading on its own thread keeps the pipe drained, so the writer cannot block on a full
        // one while this thread sleeps. The loop ends when ReadLine returns null, once the
        // writer's output is closed.
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (line == "ready")
                {
                    ready.Set();
                }
                else if (int.TryParse(line, out var n))
                {
                    // Stored before the event is set, so whoever wakes on wrote sees a number from
                    // this round.
                    Volatile.Write(ref last, n);
                    wrote.Set();
                }
            }

            done.Set();
        });
        reader.Start();
        try
        {
            // Kill only after a first write of this round, so the file exists and the kill lands mid-stream.
            if (!ready.Wait(TimeSpan.FromSeconds(120)) || !wrote.Wait(TimeSpan.FromSeconds(120)))
            {
                process.Kill();
                Assert.Fail($"writer never wrote (ready: {ready.IsSet}): {process.StandardError.ReadToEnd()}");
            }

            Thread.Sleep(writeFor);

            // Process.Kill sends SIGKILL on Unix: no handler, no flush, no cleanup.
            process.Kill();
            process.WaitForExit();
            // Numbers printed before the kill may still sit in the pipe after the process has
            // gone; returning earlier could report too low a value.
            Assert.True(done.Wait(TimeSpan.FromSeconds(60)), "writer output never closed");
        }
        finally
        {
            // Reached with a live process only when something above threw, so a failed test leaves
            // no writer running.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        return Volatile.Read(ref last);
    }
}
