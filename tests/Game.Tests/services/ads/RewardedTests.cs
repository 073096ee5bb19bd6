/*
 * Checks how the Rewarded and Banner components use the advertising service, and how Rewarded
 * hands service reports back to the caller of ShowRewardedVideo. The usual path is to create a
 * HeadlessHost, install a RecordingAdsService, add the components and invoke
 * PrivacyPolicyAccepted, which makes them initialise; Wire does the last three for Rewarded alone.
 * The test then speaks as the service and reads the callbacks that ran from an OutcomeJournal and
 * the log output from LogLines. The service is installed through the static Advertisement, so it
 * has to be in place before the acceptance.
 */
using Ads;
using Core;
using Game.Tests.Services.Analytics;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Services.Ads;

public sealed class RewardedTests
{
    [Fact]
    public void NeitherComponentTouchesTheServiceBeforeThePolicyIsAcceptedAndEachInitialisesItOnceAfter()
    {
        using var host = new HeadlessHost();
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        AdsSettings.GameId = "1234567";
        var ads = new SceneObject("Ads");
        ads.AddComponent<Rewarded>();
        var banner = ads.AddComponent<Banner>();
        // Frames run first to show that neither component polls or initialises by itself while the
        // policy is not accepted.
        host.RunFrames(5);
        Assert.Empty(service.Calls);
        Assert.Equal(0, service.ReadyQueries);

        FirstLoadController.PrivacyPolicyAccepted.Invoke();

        // In the order the two listeners joined: the rewarded component listens before it initialises.
        Assert.Equal(["listen", "init '1234567' True", "init '1234567' True", "position BottomCenter"], service.Calls);
        // No frame has run since the acceptance, so this one query was made by the banner inside
        // the acceptance itself.
        Assert.Equal(1, service.ReadyQueries);
        Assert.False(banner.IsShown);
    }

    [Fact]
    public void ADisabledComponentNoLongerAnswersTheAcceptance()
    {
        using var host = new HeadlessHost();
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        var ads = new SceneObject("Ads");
        ads.AddComponent<Rewarded>();
        ads.AddComponent<Banner>();
        // Deactivating the object after the components were added must take them off the
        // acceptance event; otherwise the service would be initialised here.
        ads.SetActive(false);

        FirstLoadController.PrivacyPolicyAccepted.Invoke();

        Assert.Empty(service.Calls);
    }

    [Fact]
    public void TheBannerAsksEveryFrameUntilItIsReadyAndIsShownOnce()
    {
        using var host = new HeadlessHost();
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        var banner = new SceneObject("Ads").AddComponent<Banner>();
        FirstLoadController.PrivacyPolicyAccepted.Invoke();

        host.RunFrames(600);
        // One query at the acceptance plus one for each of the 600 frames.
        Assert.Equal(601, service.ReadyQueries);
        Assert.DoesNotContain("banner Banner", service.Calls);

        service.ReadyPlacements.Add(Banner.PlacementId);
        host.RunFrames(60);

        // The first of the 60 frames finds the banner ready, which adds one query to 601; after
        // that the banner stops asking.
        Assert.Equal(602, service.ReadyQueries);
        Assert.Single(service.Calls, c => c == "banner Banner");
        Assert.True(banner.IsShown);
    }

    public static TheoryData<string, string, string> Outcomes => new()
    {
        // service report, callbacks that ran, error lines
        { "start", "started", "" },
        { "finish Finished", "finished", "" },
        { "finish Skipped", "skipped", "" },
        { "finish Failed", "failed", "Rewarded video wrong" },
        { "error no fill", "failed", "Rewarded video wrong: no fill" },
        { "finish 7", "", "" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachReportRunsItsOwnCallbackOnceAndTheFailuresAreAlwaysLogged(string report, string ran, string errors)
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        using var log = new LogLines();
        var journal = new OutcomeJournal();
        Rewarded.ShowRewardedVideo(journal.OnStarted, journal.OnFailed, journal.OnFinished, journal.OnSkipped);

        // The report is sent twice on purpose: the callback must be used up by the first, while a
        // failure must be logged both times.
        Speak(service, report);
        Speak(service, report);

        Assert.True(journal.Text == ran, $"{report}: ran '{journal.Text}'");
        Assert.True(string.Join("|", log.Errors) == (errors.Length == 0 ? "" : errors + "|" + errors), $"{report}: errors {string.Join("|", log.Errors)}");
        // Nothing may be logged except the errors, since this test does not switch ShowLogsMode
        // on.
        Assert.Empty(log.All.Except(log.Errors));
    }

    [Fact]
    public void TheRequestAsksTheServiceForTheRewardedPlacementAndLogsOnlyWhenLogsAreOn()
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        using var log = new LogLines();

        // Sent before logs are switched on, so "Show rewarded video" appears once in the expected
        // log although the service receives two show calls. Passing null for every callback also
        // shows that each report copes without one.
        Rewarded.ShowRewardedVideo(null, null, null, null);
        GlobalParams.ShowLogsMode = true;
        Rewarded.ShowRewardedVideo(null, null, null, null);
        service.Ready(Rewarded.PlacementId);
        service.Start();
        service.Finish(ShowResult.Skipped);
        service.Finish(ShowResult.Finished);
        // Each finish writes the bare result first and its sentence second, which gives the pairs
        // at the end of the expected log.
        service.Finish(ShowResult.Failed);

        Assert.Equal(["listen", "init '' True", "show rewardedVideo", "show rewardedVideo"], service.Calls);
        Assert.Equal(
            [
                "Show rewarded video", "Rewarded video ready", "Rewarded video start",
                "Skipped", "Rewarded video skipped", "Finished", "Rewarded video finished", "Failed", "Rewarded video wrong",
            ],
            log.All);
    }

    /// <summary>
    /// Both journals write to one shared list, so the order between callers shows. The second
    /// request replaces the first caller's callbacks, and the outcome of the video the first one
    /// started goes to the second.
    /// </summary>
    [Fact]
    public void ASecondRequestBeforeAnOutcomeTakesTheOutcomeAndTheFirstCallerHearsNothing()
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        var entries = new List<string>();
        var first = new OutcomeJournal("first ", entries);
        var second = new OutcomeJournal("second ", entries);

        Rewarded.ShowRewardedVideo(first.OnStarted, first.OnFailed, first.OnFinished, first.OnSkipped);
        service.Start();
        Rewarded.ShowRewardedVideo(second.OnStarted, second.OnFailed, second.OnFinished, second.OnSkipped);
        service.Finish(ShowResult.Finished);

        Assert.Equal(["first started", "second finished"], entries);
    }

    /// <summary>
    /// The skip and the error leave the finish callback in place, so the first Finished pays and
    /// uses it up, and the second pays nothing. The error is logged even though no failure callback
    /// was given.
    /// </summary>
    [Fact]
    public void ACallerWithOnlyAFinishCallbackIsToldNothingOfSkipsAndFailures()
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        using var log = new LogLines();
        var paid = 0;

        Rewarded.ShowRewardedVideo(null, null, () => paid++, null);
        service.Start();
        service.Finish(ShowResult.Skipped);
        service.Error("timeout");
        service.Finish(ShowResult.Finished);
        service.Finish(ShowResult.Finished);

        Assert.Equal(1, paid);
        Assert.Equal(["Rewarded video wrong: timeout"], log.Errors);
    }

    /// <summary>
    /// Each callback is used up separately: a finish clears only its own, so a later error and a
    /// later skip still find theirs from the same request.
    /// </summary>
    [Fact]
    public void AfterAFinishTheSameRequestsFailureCallbackStillAnswersALaterError()
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        var journal = new OutcomeJournal();
        Rewarded.ShowRewardedVideo(journal.OnStarted, journal.OnFailed, journal.OnFinished, journal.OnSkipped);

        service.Start();
        service.Finish(ShowResult.Finished);
        service.Error("late");
        service.Finish(ShowResult.Skipped);

        Assert.Equal("started finished failed skipped", journal.Text);
    }

    /// <summary>
    /// The ready event is not filtered by placement, so a listener cannot conclude from it that the
    /// rewarded video is the one that loaded.
    /// </summary>
    [Fact]
    public void EveryReadyReportIsAnnouncedTheBannersToo()
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        var announced = 0;
        Rewarded.OnRewardedVideoReady.AddListener(() => announced++);

        service.Ready(Banner.PlacementId);
        service.Ready(Rewarded.PlacementId);
        service.Ready("somethingElse");

        Assert.Equal(3, announced);
    }

    /// <summary>
    /// The inner request stores its callbacks while the skip report is still being handled. If the
    /// component cleared its callbacks after the skip callback returned, the new ones would be lost
    /// and Start would run nothing.
    /// </summary>
    [Fact]
    public void ACallbackThatAsksForAnotherVideoKeepsWhatItPassed()
    {
        using var host = new HeadlessHost();
        var (service, _) = Wire();
        var journal = new OutcomeJournal();
        Rewarded.ShowRewardedVideo(null, null, null, () => Rewarded.ShowRewardedVideo(journal.OnStarted, journal.OnFailed, journal.OnFinished, journal.OnSkipped));

        service.Finish(ShowResult.Skipped);
        service.Start();

        Assert.Equal("started", journal.Text);
    }

    /// <summary>
    /// Needs a HeadlessHost created by the caller. On return, Calls already holds "listen" and the
    /// init entry, which tests comparing the whole list must include.
    /// </summary>
    private static (RecordingAdsService Service, Rewarded Rewarded) Wire()
    {
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        var rewarded = new SceneObject("Ads").AddComponent<Rewarded>();
        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        return (service, rewarded);
    }

    /// <summary>
    /// Turns a table row into a service report by cutting off its prefix. Text that is neither
    /// "start" nor a finish is taken as an error, so it has to begin with "error ".
    /// </summary>
    private static void Speak(RecordingAdsService service, string report)
    {
        if (report == "start")
        {
            service.Start();
        }
        else if (report.StartsWith("finish ", StringComparison.Ordinal))
        {
            service.Finish(Enum.Parse<ShowResult>(report["finish ".Length..]));
        }
        else
        {
            service.Error(report["error ".Length..]);
        }
    }
}
