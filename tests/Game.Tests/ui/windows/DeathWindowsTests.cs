/*
 * Checks the death window's countdown, its rewarded video and the results window that follows,
 * mostly on a DeathStage. Tests request windows through the controller, tap buttons, step frames
 * of 0.05 seconds and count openings and rewards from the recorded analytics events. The death
 * window slides in, fades its background and only then counts down from 9; showing 0 or declining
 * leads to the results. A started video holds the countdown: skipping releases it, while closing a
 * finished video grants the second life. A few tests swap in a recording ad service, and the
 * restart test builds its own scenes on the host.
 */
using Ads;
using Content.UI;
using Core;
using Game.Tests.Services.Analytics;
using Platform.Hosting;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class DeathWindowsTests
{
    /// <summary>
    /// Analytics reports windows by object name, while the controller is asked for them by names
    /// such as "AfterDead". Opened therefore needs these constants.
    /// </summary>
    private const string DeadObject = DeathWindowsBuilder.AfterDeadObjectName;
    private const string ResultsObject = DeathWindowsBuilder.AfterAdsObjectName;

    /// <summary>
    /// Splits the window's life into the fade, when the timer must not move, and the count, when it
    /// must. Both are measured in frames and turned into seconds by StepSeconds.
    /// </summary>
    [Fact]
    public void LeftAloneTheCountdownRunsFromTheEndOfTheFadeAndAsksForTheResultsOnceInTheFrameThatShowsZero()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        stage.Controller.SetNewWindow("AfterDead");

        // While the window slides in and the background fades, the count stands at its full value.
        Assert.True(stage.StepUntil(() => stage.Dead.IsFading), "the fade never began");
        var fadeFrames = 0;
        while (stage.Dead.IsFading)
        {
            Assert.Equal("9", stage.TimerText);
            Assert.Equal(9f, stage.Dead.Timer);
            stage.Step();
            fadeFrames++;
        }

        Assert.Equal(DeathWindowsBuilder.DeathBackground, stage.Dead._backgroundImage!.Color);
        // One frame takes the timer from 9 to 8.95, and the text drops the fraction, so "8"
        // appears at once.
        stage.Step();
        Assert.Equal("8", stage.TimerText);

        // Starts at 1 for the step just taken. "0" shows as soon as the timer falls below 1, so
        // the count lasts about 8 seconds and not 9; the range below allows one frame, 0.05
        // seconds, either way.
        var countedFrames = 1;
        while (stage.TimerText != "0")
        {
            Assert.False(stage.Dead.IsMoving, $"the window left before 0, at {stage.TimerText}");
            stage.Step();
            countedFrames++;
        }

        // The frame that shows 0 is the one that asks for the results: the death window starts leaving.
        Assert.True(stage.Dead.IsMoving, "no request in the frame that shows 0");
        Assert.InRange(countedFrames * DeathStage.StepSeconds, 7.95f, 8.05f);
        Assert.InRange(fadeFrames * DeathStage.StepSeconds, 0.4f, 0.5f);
        // Long enough for a second full countdown, so a repeated request for the results would be
        // counted.
        stage.StepSecondsOf(20f);
        Assert.Equal(1, stage.Opened(ResultsObject));
        Assert.False(stage.Dead.SceneObject.ActiveSelf);
        Assert.Equal(0, stage.Reported("WatchAdsForSecondLife"));
    }

    /// <summary>
    /// A click must settle the outcome even if it comes before the countdown has begun, and the
    /// countdown must not ask for the results again while the window leaves.
    /// </summary>
    [Fact]
    public void DecliningAtOnceLeadsToTheResultsOnceAndTheFadeOutHoldsTheCountdown()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        stage.Controller.SetNewWindow("AfterDead");
        // Stops in the first frame with the window active, without waiting for the slide or the
        // fade as Die does.
        Assert.True(stage.StepUntil(() => stage.Dead.SceneObject.ActiveSelf));

        stage.Dead._noThanksButton!.Click();
        // Outlasts the 9-second countdown, so a timer still running behind the click would open
        // the results a second time.
        stage.StepSecondsOf(20f);

        Assert.Equal(1, stage.Opened(DeadObject));
        Assert.Equal(1, stage.Opened(ResultsObject));
        Assert.True(stage.Results.SceneObject.ActiveSelf);
        Assert.Equal(DeathWindowsBuilder.ResultsBackground, stage.Results._backgroundImage!.Color);
    }

    /// <summary>
    /// Skipping gives no reward, but it must not cost time either: the countdown goes on from the
    /// held value and still leads to the results.
    /// </summary>
    [Fact]
    public void AVideoStartedWithFiveSecondsLeftAndSkippedHoldsTheCountdownAndLetsItRunOnFromThere()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        stage.Die();
        Assert.True(stage.StepUntil(() => stage.Dead.Timer <= 5f));
        Assert.True(stage.AdsButton.Interactable, "the ready report did not make the button clickable");

        stage.Tap(stage.AdsButton);
        Assert.True(stage.Dead.IsPause, "the start of the video did not hold the countdown");
        Assert.True(stage.Ads.IsPlaying);
        // Read after the tap, which itself steps two frames. The timer was at most 5 before it and
        // is now below 5, hence the text "4".
        var held = stage.Dead.Timer;
        var shown = stage.TimerText;
        Assert.Equal("4", shown);

        stage.StepSecondsOf(3f);
        Assert.Equal(held, stage.Dead.Timer);
        Assert.Equal(shown, stage.TimerText);

        stage.Tap(stage.Overlay._skipButton!);
        Assert.False(stage.Dead.IsPause, "the skip did not let the countdown go on");
        Assert.True(stage.Dead.Timer < held, "the countdown did not run on after the skip");
        // The skip tap also steps two frames, up to 0.1 seconds of countdown. The limit of 0.2
        // admits that but not the 3 seconds spent in the video.
        Assert.True(held - stage.Dead.Timer < 0.2f, $"the countdown jumped from {held} to {stage.Dead.Timer}");

        // 200 frames are 10 seconds, more than the time left on the countdown.
        Assert.True(stage.StepUntil(() => stage.Opened(ResultsObject) == 1, 200), "the countdown did not reach the results");
        Assert.Equal(0, stage.Reported("WatchAdsForSecondLife"));
    }

    /// <summary>
    /// The reward comes from closing the finished video, not from its reaching the end, so the
    /// count is still 0 before the close button is tapped.
    /// </summary>
    [Fact]
    public void AVideoWatchedToTheEndGrantsTheSecondLifeOnceAndTheBattleRequestSlidesTheWindowOut()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        var granted = 0;
        AfterDeadMenuWindow.OnAdsDone.AddListener(() => granted++);
        stage.Die();

        stage.Tap(stage.AdsButton);
        var held = stage.Dead.Timer;
        // The extra 0.2 seconds carry the video past its end, where the overlay swaps the skip
        // button for the close button.
        stage.StepSecondsOf(LocalAdsService.DefaultAdLength + 0.2f);
        Assert.False(stage.Overlay._skipButton!.SceneObject.ActiveSelf, "skip still offered at the end");
        Assert.True(stage.Overlay._closeButton!.SceneObject.ActiveSelf, "no close button at the end");
        Assert.Equal(0, granted);

        stage.Tap(stage.Overlay._closeButton);
        Assert.Equal(1, granted);
        Assert.Equal(1, stage.Reported("WatchAdsForSecondLife"));
        Assert.False(stage.Overlay._adRoot!.ActiveSelf, "the overlay stayed after closing");

        // The countdown stays held until the match loop brings the battle back.
        stage.StepSecondsOf(2f);
        Assert.True(stage.Dead.IsPause);
        Assert.Equal(held, stage.Dead.Timer);
        stage.Controller.SetNewWindow("Battle");
        Assert.True(stage.StepUntil(() => stage.Battle.SceneObject.ActiveSelf && !stage.Battle.IsMoving, 100));
        Assert.False(stage.Dead.SceneObject.ActiveSelf);
        // Longer than any countdown could have left, so a timer that resumed in the hidden window
        // would show up as an opening of the results.
        stage.StepSecondsOf(15f);

        Assert.Equal(1, granted);
        Assert.Equal(0, stage.Opened(ResultsObject));
    }

    /// <summary>
    /// The player has earned the reward by watching, so the grant must not depend on the death
    /// window still being active when the video closes.
    /// </summary>
    [Fact]
    public void AVideoFinishedAfterTheWindowHasGoneStillGrantsTheSecondLife()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        var granted = 0;
        AfterDeadMenuWindow.OnAdsDone.AddListener(() => granted++);
        stage.Die();
        stage.Tap(stage.AdsButton);

        stage.Controller.SetNewWindow("AfterAds");
        // 40 frames are 2 seconds for the slide out, while the video goes on playing.
        Assert.True(stage.StepUntil(() => !stage.Dead.SceneObject.ActiveSelf, 40), "the death window never left");
        stage.StepSecondsOf(LocalAdsService.DefaultAdLength);
        stage.Tap(stage.Overlay._closeButton!);

        Assert.Equal(1, granted);
        Assert.Equal(1, stage.Reported("WatchAdsForSecondLife"));
    }

    /// <summary>
    /// The service is not ready when the button is tapped, so the video fails without starting. The
    /// countdown is held only by a video that starts; a hold here would have no closing or skipping
    /// to release it.
    /// </summary>
    [Fact]
    public void AVideoThatFailsBeforeItStartsOnlyRunsTheFailureAndTheCountdownNeverHolds()
    {
        using var host = new HeadlessHost();
        using var log = new LogLines();
        // A delay of 600 seconds keeps the service unready for the whole test.
        var stage = DeathStage.Create(host, adsReadyDelay: 600f);
        stage.Die();
        Assert.True(stage.AdsButton.Interactable, "the video button starts clickable");

        var before = stage.Dead.Timer;
        stage.Tap(stage.AdsButton);

        Assert.False(stage.Dead.IsPause);
        Assert.False(stage.Ads.IsPlaying);
        Assert.True(stage.Dead.Timer < before, "the countdown stopped");
        Assert.Equal(["Rewarded video wrong"], log.Errors);
        Assert.True(stage.StepUntil(() => stage.Opened(ResultsObject) == 1, 200));
    }

    /// <summary>
    /// With 0.5 seconds the text would be 0 from the start, so the countdown does not run at all:
    /// the timer keeps its exact value, and the player leaves by a button.
    /// </summary>
    [Fact]
    public void ACountdownShorterThanASecondNeverRunsAndOnlyTheButtonsLeaveTheWindow()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host, maxTimer: 0.5f);
        stage.Die();

        stage.StepSecondsOf(30f);
        Assert.Equal(0, stage.Opened(ResultsObject));
        Assert.Equal(0.5f, stage.Dead.Timer);
        Assert.True(stage.Dead.SceneObject.ActiveSelf);

        stage.Tap(stage.Dead._noThanksButton!);
        stage.StepSecondsOf(2f);
        Assert.Equal(1, stage.Opened(ResultsObject));
    }

    /// <summary>
    /// What decides is whether "rewardedVideo" is ready, not which placement was reported. A banner
    /// report still makes the button clickable when the video is ready, and a video report does not
    /// when it is missing from the ready placements.
    /// </summary>
    public static TheoryData<string, string, bool> ReadyReports => new()
    {
        // placements the service has ready, the one it reports, whether the video button is clickable after
        { "", "Banner", false },
        { "Banner", "Banner", false },
        { "rewardedVideo", "Banner", true },
        { "rewardedVideo", "rewardedVideo", true },
        { "", "rewardedVideo", false },
    };

    [Theory]
    [MemberData(nameof(ReadyReports))]
    public void TheVideoButtonFollowsTheServicesReadinessAtEachReport(string ready, string reported, bool clickable)
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        var service = new Game.Tests.Services.Ads.RecordingAdsService();
        // The stage has already raised the privacy signal for its local service. The recording
        // service is therefore put in place first, then a new Rewarded component is added, and the
        // signal is raised again for it.
        Advertisement.UseService(service);
        new Platform.Core.SceneObject("Ads").AddComponent<Rewarded>();
        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        // The window has to be on screen before the report, since a report to a hidden window
        // leaves the button alone.
        stage.Die();
        if (ready.Length > 0)
        {
            service.ReadyPlacements.Add(ready);
        }

        service.Ready(reported);

        Assert.True(stage.AdsButton.Interactable == clickable, $"ready '{ready}', reported {reported}: clickable {stage.AdsButton.Interactable}");
    }

    /// <summary>
    /// No placement is ready, so the same report would disable the button of a visible window.
    /// Staying clickable shows that the hidden window did not react.
    /// </summary>
    [Fact]
    public void AReadyReportWhileTheWindowIsHiddenLeavesTheButtonAsItWas()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        var service = new Game.Tests.Services.Ads.RecordingAdsService();
        Advertisement.UseService(service);
        new Platform.Core.SceneObject("Ads").AddComponent<Rewarded>();
        FirstLoadController.PrivacyPolicyAccepted.Invoke();

        service.Ready(Banner.PlacementId);
        stage.Die();

        Assert.True(stage.AdsButton.Interactable);
    }

    /// <summary>
    /// The angle is the base offset plus 360 degrees for each second left. At 8.95 seconds that is
    /// 3222 degrees, which comes to -18 from the base.
    /// </summary>
    [Fact]
    public void TheDecorationTurnsOncePerSecondOfCountdownAndEndsNearItsBaseAngle()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        stage.Die();
        stage.Step();
        var decoration = stage.Dead._backgroundTrans!;
        var expected = Normalize(stage.Dead._backgroundOffset + (360f * stage.Dead.Timer));
        Assert.Equal(expected, Normalize(decoration.LocalEulerAngles.Z), 1);

        Assert.True(stage.StepUntil(() => stage.TimerText == "0"));
        // The countdown ends just below 1 second and not at 0, so the decoration stops near 0.95 *
        // 360 = 342 degrees, or -18. That is why the range allows 20 degrees to either side.
        Assert.InRange(Normalize(decoration.LocalEulerAngles.Z - stage.Dead._backgroundOffset), -20f, 20f);
    }

    /// <summary>
    /// Two head hits and one body hit bring in 7 in money together, while the kills stay at 0
    /// because a hit alone is not a kill.
    /// </summary>
    [Fact]
    public void TheResultsShowTheRunsMoneyAndKillsAndTheOpeningIsReportedByObjectName()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        var match = new Platform.Core.SceneObject("Match").AddComponent<MainController>();
        // Lets the new controller start before the hits are raised, so that it is there to count
        // them.
        host.Step();
        Core.Character.Weapons.Bullet.OnEnemyHead.Invoke();
        Core.Character.Weapons.Bullet.OnEnemyBody.Invoke();
        Core.Character.Weapons.Bullet.OnEnemyHead.Invoke();

        stage.Controller.SetNewWindow("AfterAds");
        stage.StepSecondsOf(2f);

        Assert.Equal("7", stage.Results._earnedMoneyCountTextArea!.Text);
        Assert.Equal("0", stage.Results._killedEnemiesCountTextArea!.Text);
        Assert.Equal(1, stage.Opened(ResultsObject));
        match.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Uses its own host because it needs a real restart: a boot scene whose FirstLoadController
    /// loads the main scene, with a counter that shows how often the main scene was built.
    /// </summary>
    [Fact]
    public void RestartSetsTheScoreToZeroBeforeTheRunRestartsAndASecondPressStartsNothingNew()
    {
        var store = new Platform.Storage.MemoryKeyValueStore();
        // Set before the host starts, so that the boot finds the privacy policy already accepted.
        store.SetInt(GlobalParams.PrivacyPolicyParam, 1);
        using var host = new HeadlessHost(store);
        AnalyticsControllerTests.WireRecording();
        var mainSceneBuilds = 0;
        AfterAdsMenuWindow? results = null;
        host.RegisterScene(0, "Boot", _ =>
        {
            var boot = new Platform.Core.SceneObject("Boot").AddComponent<FirstLoadController>();
            boot._scenes = [new FirstLoadController.MainScene()];
        });
        host.RegisterScene(FirstLoadController.MainSceneBuildIndex, "Main", _ =>
        {
            mainSceneBuilds++;
            var canvas = UiKit.Canvas("Canvas");
            PrivacyPolicyPopUpBuilder.Build(canvas.Transform);
            // Each build replaces the captured window, so results refers to the newest scene. The
            // restart button is therefore taken from it after the first boot.
            results = DeathWindowsBuilder.BuildAfterAds(canvas.Transform);
            var controller = new Platform.Core.SceneObject("WindowController").AddComponent<WindowController>();
            controller._menus = [results];
        });
        host.LoadFirstScene(0);
        Assert.True(host.RunUntil(() => FirstLoadController.Instance is { FirstInitDone: true }, 60), "the boot never finished");
        WindowController.Instance!.SetNewWindow("AfterAds");
        host.RunFrames(60);
        Inventory.Add(Inventory.ValueType.Score, 57);
        var announced = new List<int>();
        // Added after the score is set to 57, so the list holds only what the restart button
        // causes.
        Inventory.OnScoreChanged.AddListener(announced.Add);

        var restart = results!._restartButton!;
        restart.Click();
        // Checked with no frame in between: the score is zeroed and announced inside the click
        // itself, while the restart is still under way.
        Assert.Equal([0], announced);
        Assert.Equal(0, Inventory.GetStorageData(false).Score);
        Assert.True(FirstLoadController.Instance!.IsRestarting);

        // A second press sets the score to 0 again, hence the second announcement, but it must not
        // start another restart.
        restart.Click();
        Assert.Equal([0, 0], announced);
        Assert.True(host.RunUntil(() => FirstLoadController.Instance is { FirstInitDone: true }, 120), "the restart never finished");
        host.RunFrames(30);

        // One build for the first start and one for the restart; a third would mean that the
        // second press had also taken effect.
        Assert.Equal(2, mainSceneBuilds);
        Assert.False(FirstLoadController.Instance!.IsRestarting);
        // The event is reached through its type and outlives this test. The delegate made here
        // equals the one added, as both have the same target and method.
        Inventory.OnScoreChanged.RemoveListener(announced.Add);
    }

    /// <summary>
    /// A hide time of 0 completes the slide out inside SetNewWindow, so leaving and reappearing
    /// happen in one call. The end of the hiding must not cancel the new fade or keep the old
    /// timer.
    /// </summary>
    [Fact]
    public void WithAnInstantSlideOutRequestingTheDeathWindowAgainFadesItInAfreshBeforeTheCountdownRuns()
    {
        using var host = new HeadlessHost();
        var stage = DeathStage.Create(host);
        stage.Dead._hideTime = 0f;
        stage.Die();
        stage.StepSecondsOf(2f);
        // Two seconds take the timer from 9 to just under 7, which the text shows as 6. The reset
        // to "9" below is thus clearly visible.
        Assert.Equal("6", stage.TimerText);

        // The window hides and starts showing again inside the one call: the fade in has the last word.
        stage.Controller.SetNewWindow("AfterDead");
        Assert.True(stage.Dead.SceneObject.ActiveSelf);
        Assert.True(stage.Dead.IsFading, "the fade in was cut short");
        Assert.Equal("9", stage.TimerText);
        Assert.True(stage.StepUntil(() => !stage.Dead.IsFading, 20));
        Assert.Equal(9f, stage.Dead.Timer);
        Assert.Equal(DeathWindowsBuilder.DeathBackground, stage.Dead._backgroundImage!.Color);
        stage.Step();
        Assert.Equal("8", stage.TimerText);
        Assert.Equal(2, stage.Opened(DeadObject));
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to and including 180, so that angles a full
    /// turn apart compare as equal. The % operator keeps the sign of its left side, so both
    /// directions need a correction: 342 becomes -18, -190 becomes 170 and -180 becomes 180.
    /// </summary>
    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
