/*
 * Checks how LocalAdsService moves from initialisation to ready placements, playback and a
 * reported outcome, using simulated seconds instead of a real clock. Time passes only through the
 * Tick helper, which feeds the service slices of at most Step seconds, and the results are read
 * from a RecordingAdsListener as one ordered string. Initialized builds a service whose delay has
 * just begun, and Ready carries it past the delay and clears the log. Tests that start a video
 * tick once more before reading the log, because callbacks are held back until the next tick.
 */
using Ads;

namespace Game.Tests.Services.Ads;

public sealed class LocalAdsServiceTests
{
    /// <summary>
    /// Doubles as the largest slice given to the service and as the single tick that delivers a
    /// pending callback.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>
    /// The delay is bracketed: 2.9 s is short of 3 s, and 0.2 s more makes 3.1 s. The further 10 s
    /// would expose an announcement that repeats.
    /// </summary>
    [Fact]
    public void BothPlacementsBecomeReadyAfterTheDelayAndAreAnnouncedOnce()
    {
        var (service, listener) = Initialized(readyDelay: 3f);

        Tick(service, 2.9f);
        Assert.False(service.IsReady(Rewarded.PlacementId), "ready before the delay");
        Assert.False(service.IsReady(Banner.PlacementId), "banner ready before the delay");
        Assert.Empty(listener.Entries);

        Tick(service, 0.2f);
        Assert.True(service.IsReady(Rewarded.PlacementId));
        Assert.True(service.IsReady(Banner.PlacementId));
        Tick(service, 10f);
        Assert.Equal("ready rewardedVideo | ready Banner", listener.Text);
    }

    /// <summary>
    /// The 10 s before initialisation must not count. Afterwards 2 s + 1.05 s = 3.05 s passes the 3
    /// s delay only if the second call leaves the clock alone; a restart would leave just 1.05 s.
    /// Adding the same listener twice must still give one entry per placement.
    /// </summary>
    [Fact]
    public void NothingBecomesReadyBeforeInitialisationAndASecondOneDoesNotRestartTheClock()
    {
        var service = new LocalAdsService(readyDelay: 3f);
        var listener = new RecordingAdsListener();
        service.AddListener(listener);
        service.AddListener(listener);
        Tick(service, 10f);
        Assert.False(service.IsReady(Rewarded.PlacementId));

        service.Initialize("1234567", true);
        Tick(service, 2f);
        service.Initialize("1234567", true);
        Tick(service, 1.05f);

        Assert.True(service.IsReady(Rewarded.PlacementId), "the second initialisation restarted the delay");
        Assert.Equal(2, service.InitializeCount);
        Assert.True(service.HasGameId);
        Assert.Equal("ready rewardedVideo | ready Banner", listener.Text);
    }

    /// <summary>
    /// An empty second column means the action is ignored: closing at 3 s is too early and skipping
    /// at 5.1 s is too late, so the video keeps playing.
    /// </summary>
    public static TheoryData<string, string> Plays => new()
    {
        // what the viewer does (seconds played, then the action), what the listener hears after the start
        { "1 skip", "finish rewardedVideo Skipped" },
        { "4.8 skip", "finish rewardedVideo Skipped" },
        { "5.1 close", "finish rewardedVideo Finished" },
        { "30 close", "finish rewardedVideo Finished" },
        { "3 close", "" },
        { "5.1 skip", "" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void AnAdvertisementIsSkippedBeforeItsEndAndClosedAsWatchedOnlyAfter(string play, string heard)
    {
        var (service, listener) = Ready();
        service.Show(Rewarded.PlacementId);
        Tick(service, Step);
        // Drops the start entry, so the comparison below sees only what the viewer's action
        // caused.
        listener.Entries.Clear();
        var parts = play.Split(' ');

        Tick(service, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        if (parts[1] == "skip")
        {
            service.Skip();
        }
        else
        {
            service.Close();
        }

        Tick(service, Step);
        Assert.True(listener.Text == heard, $"{play}: heard '{listener.Text}'");
        // Playback ends exactly when an outcome was heard, so the rows with empty text expect
        // IsPlaying to stay true.
        Assert.True(service.IsPlaying == (heard.Length == 0), $"{play}: playing {service.IsPlaying}");
    }

    /// <summary>
    /// Each action is checked twice, right after the call and after one tick. Callers may therefore
    /// rely on Show and Skip returning before a listener runs.
    /// </summary>
    [Fact]
    public void AnOutcomeNeverArrivesInsideTheCallThatCausedIt()
    {
        var (service, listener) = Ready();

        service.Show(Rewarded.PlacementId);
        Assert.Empty(listener.Entries);
        Assert.True(service.IsPlaying);
        Tick(service, Step);
        Assert.Equal("start rewardedVideo", listener.Text);

        service.Skip();
        Assert.Equal("start rewardedVideo", listener.Text);
        Tick(service, Step);
        Assert.Equal("start rewardedVideo | finish rewardedVideo Skipped", listener.Text);
    }

    [Fact]
    public void AShownPlacementLoadsAgainAndIsAnnouncedReadyAnew()
    {
        var (service, listener) = Ready(readyDelay: 2f);
        service.Show(Rewarded.PlacementId);
        Tick(service, Step);
        Assert.False(service.IsReady(Rewarded.PlacementId), "ready while playing");
        service.Skip();
        // Skip has only queued its outcome here, so clearing removes the start entry while the
        // finish entry still arrives with the next tick.
        listener.Entries.Clear();

        // 1.9 s stays under the 2 s reload delay, and the next 0.2 s brings the total to 2.1 s.
        Tick(service, 1.9f);
        Assert.False(service.IsReady(Rewarded.PlacementId), "ready before the reload delay");
        Tick(service, 0.2f);

        Assert.True(service.IsReady(Rewarded.PlacementId));
        Assert.Equal("finish rewardedVideo Skipped | ready rewardedVideo", listener.Text);
    }

    /// <summary>
    /// A video placement that cannot play now ends in a Failed finish, while a placement that is
    /// not a video gives an error message instead.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // the request, what the listener hears
        { "before ready", "finish rewardedVideo Failed" },
        { "while playing", "finish rewardedVideo Failed" },
        { "banner placement", "error 'Banner' is not a video placement" },
        { "unknown placement", "error 'interstitial' is not a video placement" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARequestThatCannotPlayIsAnsweredWithAFailureOnTheNextTick(string request, string heard)
    {
        // Only the first case needs a service still inside its delay; the others start from a
        // ready one, so readiness cannot be the cause of their refusal.
        var (service, listener) = request == "before ready" ? Initialized(readyDelay: 3f) : Ready();
        if (request == "while playing")
        {
            service.Show(Rewarded.PlacementId);
            Tick(service, Step);
        }

        listener.Entries.Clear();
        service.Show(request switch
        {
            "banner placement" => Banner.PlacementId,
            "unknown placement" => "interstitial",
            _ => Rewarded.PlacementId,
        });
        Assert.Empty(listener.Entries);
        Tick(service, Step);

        Assert.True(listener.Text == heard, $"{request}: heard '{listener.Text}'");
        // A refused request must not disturb a video already running, so only that case still
        // expects playback.
        Assert.True(service.IsPlaying == (request == "while playing"), $"{request}: playing {service.IsPlaying}");
    }

    [Fact]
    public void TheBannerShowsOnlyOnceItIsReadyAndStays()
    {
        var (service, listener) = Initialized(readyDelay: 3f);
        service.SetBannerPosition(BannerPosition.BottomCenter);
        service.ShowBanner(Banner.PlacementId);
        Tick(service, Step);
        Assert.False(service.IsBannerShown);
        Assert.Equal("error no banner ready for 'Banner'", listener.Text);

        // With the earlier 0.1 s this makes 3.1 s, just past the delay. The refused request is not
        // remembered, so the banner has to be asked for again.
        Tick(service, 3f);
        service.ShowBanner(Banner.PlacementId);
        Tick(service, 60f);

        Assert.True(service.IsBannerShown);
        Assert.Equal(BannerPosition.BottomCenter, service.BannerPosition);
    }

    [Fact]
    public void AListenerThatThrowsDoesNotKeepTheOthersFromHearing()
    {
        var (service, listener) = Ready();
        // Joins between two recording listeners, and only after Ready has run, so the start
        // callback is the first one it can throw from. The later listener proves that the loop
        // went on, and the single error that the exception was logged.
        service.AddListener(new ThrowingListener());
        var later = new RecordingAdsListener();
        service.AddListener(later);
        using var log = new Analytics.LogLines();

        service.Show(Rewarded.PlacementId);
        Tick(service, Step);

        Assert.Equal("start rewardedVideo", later.Text);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The listener joins before Initialize so that it can hear the first ready announcements.
    /// </summary>
    private static (LocalAdsService Service, RecordingAdsListener Listener) Initialized(float readyDelay)
    {
        var service = new LocalAdsService(readyDelay);
        var listener = new RecordingAdsListener();
        service.AddListener(listener);
        service.Initialize(string.Empty, true);
        return (service, listener);
    }

    /// <summary>
    /// Ticks one Step beyond the delay, 0.6 s by default, so rounding in the summed slices cannot
    /// leave the placements unready.
    /// </summary>
    private static (LocalAdsService Service, RecordingAdsListener Listener) Ready(float readyDelay = 0.5f)
    {
        var (service, listener) = Initialized(readyDelay);
        Tick(service, readyDelay + Step);
        listener.Entries.Clear();
        return (service, listener);
    }

    private static void Tick(LocalAdsService service, float seconds)
    {
        // The last slice is cut to what is left, so 1.05 s ends with about 0.05 s. The 1e-4 limit
        // drops the remainder that repeated float subtraction can leave, which would otherwise
        // cause an extra tiny tick.
        for (var left = seconds; left > 1e-4f; left -= Step)
        {
            service.Tick(Math.Min(Step, left));
        }
    }

    private sealed class ThrowingListener : IAdsListener
    {
        public void OnAdsReady(string placementId) => throw new InvalidOperationException("ready");

        public void OnAdsDidStart(string placementId) => throw new InvalidOperationException("start");

        public void OnAdsDidFinish(string placementId, ShowResult result) => throw new InvalidOperationException("finish");

        public void OnAdsDidError(string message) => throw new InvalidOperationException("error");
    }
}
