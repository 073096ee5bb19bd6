/*
 * Exercises the file-backed analytics services, the settings loader and the callback parser
 * against real files in a temporary folder. Events go through LocalAttributionService or
 * LocalSocialService into a LocalEventLog, and the tests then inspect the file or the captured log
 * lines. Where log lines are captured, LogLines is created after the HeadlessHost, because a host
 * start drops listeners. The settings key sits in a static property, so the tests that check it
 * first load their own folder.
 */
using System.Globalization;
using Analytics;
using Platform.App;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Services.Analytics;

public sealed class LocalStandInTests
{
    [Fact]
    public void EachEventIsOneJsonLineWithTimeServiceNameAndParametersInOrder()
    {
        using var host = new HeadlessHost();
        // A pinned UTC instant makes the time field predictable, down to its 890 milliseconds.
        Clock.Source = () => new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        using var file = new EventFile();
        var attribution = new LocalAttributionService(file.Log);

        attribution.SendEvent("OpenPopUp", new Dictionary<string, string> { ["PlayerLevel"] = "2", ["PopUpName"] = "SettingsPopUp" });

        // Comparing the whole file as text also catches a second line, a changed field order or a
        // different time format; only the final newline is ignored.
        Assert.Equal(
            "{\"time\":\"2026-03-04T05:06:07.890Z\",\"service\":\"attribution\",\"kind\":\"event\",\"event\":\"OpenPopUp\",\"params\":{\"PlayerLevel\":\"2\",\"PopUpName\":\"SettingsPopUp\"}}",
            File.ReadAllText(file.Log.FilePath).TrimEnd('\n'));
    }

    [Fact]
    public void TheFileIsMovedAsideBeforeItWouldPassItsLimit()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        // A second log on the same folder replaces the fixture's own, because this test needs a
        // limit small enough to reach.
        var log = new LocalEventLog(file.Folder, maxBytes: 600);
        var attribution = new LocalAttributionService(log);

        for (var i = 0; i < 40; i++)
        {
            // The index is padded to three digits, so 7 is sent as 007 and the last event carries
            // 039.
            attribution.SendEvent("KillEnemy", new Dictionary<string, string> { ["Index"] = i.ToString("D3", CultureInfo.InvariantCulture) });
        }

        Assert.True(File.Exists(log.RotatedPath), "no rotated file");
        Assert.True(new FileInfo(log.FilePath).Length <= 600, $"current file {new FileInfo(log.FilePath).Length} bytes, limit 600");
        Assert.True(new FileInfo(log.RotatedPath).Length <= 600, $"rotated file {new FileInfo(log.RotatedPath).Length} bytes, limit 600");
        // The newest entry must be in the current file, which shows that writing went on there
        // after the move.
        Assert.EndsWith("\"Index\":\"039\"}}", File.ReadAllLines(log.FilePath)[^1]);
    }

    [Fact]
    public void AnUnwritableFolderNeverThrowsAndIsReportedOnce()
    {
        using var host = new HeadlessHost();
        using var log = new LogLines();
        var errors = log.Errors;
        using var file = new EventFile();
        var blocker = Path.Combine(file.Folder, "not-a-folder");
        // A plain file occupies the path given as the folder, so no directory can be created there
        // and the writes have to fail.
        File.WriteAllText(blocker, "a file where the folder should be");
        var eventLog = new LocalEventLog(blocker);
        var attribution = new LocalAttributionService(eventLog);
        var social = new LocalSocialService(eventLog);

        // Both services share one log, so these ten failing sends must produce a single error
        // between them, not one per service or per event.
        for (var i = 0; i < 5; i++)
        {
            attribution.SendEvent("Die", new Dictionary<string, string>());
            social.LogAppEvent("Die", null, new Dictionary<string, object>());
        }

        Assert.Single(errors);
    }

    [Fact]
    public void TheSocialStandInFinishesInitialisingOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        var social = new LocalSocialService(file.Log);
        var completed = 0;

        social.Init(() => completed++);
        // The callback must not run inside Init itself; it is due on the first step, and the three
        // later frames must not repeat it.
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(1, completed);
        Assert.True(social.IsInitialized);
        host.RunFrames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheDeveloperKeyIsReadFromTheSettingsFileAndWrittenNowhere()
    {
        const string key = "Zq7kP2mW9xR4tY6uB8nC1v";
        // Using declarations are disposed in reverse order, so the log capture and the host end
        // before this folder is deleted.
        using var file = new EventFile();
        // The settings must be on disk before LocalAnalytics.Use is called, since the key is
        // expected to be available straight after it. The extra numeric property checks that
        // unknown settings do no harm.
        File.WriteAllText(Path.Combine(file.Folder, AnalyticsSettings.FileName), $"{{\"AttributionDevKey\":\"{key}\",\"Other\":5}}");
        using var host = new HeadlessHost();
        using var log = new LogLines();
        var lines = log.All;

        var paths = new DataPaths(file.Folder, file.Folder);
        var eventLog = LocalAnalytics.Use(paths);
        Assert.Equal(key, AnalyticsSettings.AttributionDevKey);
        new SceneObject("Analytics").AddComponent<AnalyticsController>();
        host.RunFrames(2);
        AnalyticsController.KillBoss();

        // The file may say that a key is set, but the key text itself must appear neither there
        // nor in any log line captured since the host started.
        var written = File.ReadAllText(eventLog.FilePath);
        Assert.Contains("\"developerKeySet\":true", written);
        Assert.DoesNotContain(key, written);
        Assert.DoesNotContain(lines, line => line.Contains(key, StringComparison.Ordinal));
        Assert.Equal(Path.Combine(file.Folder, "analytics.jsonl"), eventLog.FilePath);
    }

    /// <summary>
    /// A missing file, an absent property, a non-string value and a root that is not an object each
    /// leave the key empty without an error. Only the last case, which is cut off and so is not
    /// valid JSON, is expected to log one.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"AttributionDevKey\":17}", 0)]
    [InlineData("[\"Zq7kP2mW9xR4tY6uB8nC1v\"]", 0)]
    [InlineData("{\"AttributionDevKey\":\"Zq7kP2mW9xR4tY6uB8nC1v", 1)]
    public void WithoutAUsableSettingsFileTheKeyStaysEmpty(string? text, int errorLines)
    {
        using var file = new EventFile();
        if (text != null)
        {
            File.WriteAllText(Path.Combine(file.Folder, AnalyticsSettings.FileName), text);
        }

        using var host = new HeadlessHost();
        using var log = new LogLines();
        var errors = log.Errors;

        AnalyticsSettings.Load(file.Folder);

        Assert.True(AnalyticsSettings.AttributionDevKey.Length == 0, $"settings {text ?? "(no file)"} gave a key");
        Assert.True(errors.Count == errorLines, $"settings {text ?? "(no file)"} logged {errors.Count} errors: {string.Join(" | ", errors)}");
        // The cut-off case contains the key text, so an error message that quoted the file's
        // content would fail here.
        Assert.DoesNotContain(errors, line => line.Contains("Zq7kP2mW9xR4tY6uB8nC1v", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a JSON object gives entries, and its number 3 arrives as the text "3". Empty text,
    /// invalid JSON and an array each give an empty map instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"campaign\":\"spring\",\"clicks\":3}", "campaign=spring clicks=3")]
    [InlineData("", "")]
    [InlineData("not json", "")]
    [InlineData("[1,2]", "")]
    public void CallbackTextBecomesAMap(string text, string expected)
    {
        using var file = new EventFile();
        var map = new LocalAttributionService(file.Log).CallbackStringToDictionary(text);
        // Joining the pairs into one string checks keys, values and their order together, and an
        // empty map becomes an empty string.
        Assert.Equal(expected, string.Join(" ", map.Select(pair => $"{pair.Key}={pair.Value}")));
    }
}
