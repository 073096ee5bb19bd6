/*
 * Checks how the advertising game identifier travels from the settings file, shared with the
 * analytics key, to the ad components and the service. AdsSettings.Load or LocalAds.Use reads the
 * file from a folder made by EventFile, and LogLines collects what is logged meanwhile. The
 * identifier is static state, so a new HeadlessHost has to start without the previous one.
 */
using Ads;
using Analytics;
using Game.Tests.Services.Analytics;
using Platform.App;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Services.Ads;

public sealed class AdsSettingsTests
{
    private const string Id = "4817263";

    [Fact]
    public void TheGameIdentifierComesFromTheSettingsFileBesideTheAnalyticsKeyAndReachesBothComponents()
    {
        using var file = new EventFile();
        File.WriteAllText(Path.Combine(file.Folder, AnalyticsSettings.FileName), $"{{\"AttributionDevKey\":\"k\",\"{AdsSettings.GameIdField}\":\"{Id}\"}}");
        using var host = new HeadlessHost();
        using var log = new LogLines();
        // Loads the settings as well, which is why the identifier can be read right after this
        // call.
        var service = LocalAds.Use(new DataPaths(file.Folder, file.Folder));

        Assert.Equal(Id, AdsSettings.GameId);
        Assert.Equal(Id, Rewarded.GameId);
        Assert.Equal(Id, Banner.GameId);
        var recording = new RecordingAdsService();
        // Takes the place of the local service before the policy is accepted, since acceptance
        // makes Rewarded initialise whichever service is set.
        Advertisement.UseService(recording);
        new SceneObject("Ads").AddComponent<Rewarded>();
        Core.FirstLoadController.PrivacyPolicyAccepted.Invoke();

        Assert.Contains($"init '{Id}' True", recording.Calls);
        Assert.DoesNotContain(log.All, line => line.Contains(Id, StringComparison.Ordinal));
        Assert.NotNull(service);
    }

    /// <summary>
    /// A missing file, a missing field or a number instead of a string gives an empty identifier
    /// silently. Text that breaks off gives an empty one and an error. An ill-formed string such as
    /// 48172x3 is kept as it stands, yet still logs one error.
    /// </summary>
    [Theory]
    [InlineData(null, "", 0)]
    [InlineData("{}", "", 0)]
    [InlineData("{\"AdvertisingGameId\":4817263}", "", 0)]
    [InlineData("{\"AdvertisingGameId\":\"4817263", "", 1)]
    [InlineData("{\"AdvertisingGameId\":\"48172\"}", "48172", 1)]
    [InlineData("{\"AdvertisingGameId\":\"48172x3\"}", "48172x3", 1)]
    public void AMissingOrBrokenSettingLeavesTheIdentifierEmptyOrSaysItIsIllFormedWithoutQuotingIt(string? text, string expected, int errorLines)
    {
        using var file = new EventFile();
        if (text != null)
        {
            File.WriteAllText(Path.Combine(file.Folder, AnalyticsSettings.FileName), text);
        }

        using var host = new HeadlessHost();
        using var log = new LogLines();

        AdsSettings.Load(file.Folder);

        var label = text ?? "(no file)";
        Assert.True(AdsSettings.GameId == expected, $"settings {label} gave '{AdsSettings.GameId}'");
        Assert.True(log.Errors.Count == errorLines, $"settings {label} logged {log.Errors.Count} errors: {string.Join(" | ", log.Errors)}");
        // These digits occur in each identifier in the rows above, so an error line quoting one
        // would be caught.
        Assert.DoesNotContain(log.Errors, line => line.Contains("48172", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewProcessStartsWithoutAnIdentifier()
    {
        // The block ends the first host before the next one starts, so the identifier set inside
        // it would survive only if static state were carried over.
        using (var host = new HeadlessHost())
        {
            AdsSettings.GameId = Id;
        }

        using var next = new HeadlessHost();
        Assert.Equal(string.Empty, AdsSettings.GameId);
        Assert.Null(Advertisement.Service);
    }
}
