/*
 * Checks the local advertisement service together with the overlay that draws its videos and
 * banner. Nothing loads until FirstLoadController.PrivacyPolicyAccepted is raised; after that the
 * placements become ready once the service's delay has passed. Rewarded.ShowRewardedVideo then
 * starts a video, whose outcome reaches the caller's callbacks when it is skipped or closed. The
 * tests measure time by running frames, 60 to the second, and click through Tap.
 */
using Ads;
using Content.UI;
using Core;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Services.Ads;

public sealed class LocalAdsOverlayTests
{
    [Fact]
    public void InAWorldThePlacementsBecomeReadyAFewSecondsAfterThePolicyIsAccepted()
    {
        using var host = new HeadlessHost();
        GlobalParams.ShowAdsMode = true;
        var service = LocalAds.Use(null);
        new SceneObject("Ads").AddComponent<Rewarded>();
        var announced = new List<int>();
        Rewarded.OnRewardedVideoReady.AddListener(() => announced.Add(Time.FrameCount));
        // Two seconds without acceptance, to show that the component alone does not start the
        // service.
        host.RunFrames(120);
        Assert.False(service.IsInitialized, "initialised before the policy was accepted");

        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        var accepted = Time.FrameCount;
        host.RunFrames(600);

        Assert.Equal(2, announced.Count);
        // Only the first announcement is timed. Dividing frames by 60 gives seconds, and the
        // tolerance of 0.05 s allows three frames either way.
        var seconds = (announced[0] - accepted) / 60f;
        Assert.InRange(seconds, LocalAdsService.DefaultReadyDelay - 0.05f, LocalAdsService.DefaultReadyDelay + 0.05f);
        Assert.True(Advertisement.IsReady(Rewarded.PlacementId));
    }

    [Fact]
    public void ThePlayingAdvertisementCoversTheScreenWithItsDrainingBarAndSkipGivesWayToCloseAtTheEnd()
    {
        using var host = new HeadlessHost();
        var service = LocalAds.Use(null, readyDelay: 0.5f);
        LocalAdsOverlay overlay;
        using (World.Current.BeginConstruction())
        {
            new SceneObject("Ads").AddComponent<Rewarded>();
            overlay = DeathWindowsBuilder.BuildAdsOverlay();
        }

        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        // One second, twice the delay given to Use, so a video is ready but has not been asked
        // for.
        host.RunFrames(60);
        Assert.False(overlay._adRoot!.ActiveSelf, "the advertisement shows before any request");
        var journal = new OutcomeJournal();

        Rewarded.ShowRewardedVideo(journal.OnStarted, journal.OnFailed, journal.OnFinished, journal.OnSkipped);
        // The overlay follows the service frame by frame, so it needs one step to show the video
        // that has just started.
        host.Step();
        Assert.Equal("started", journal.Text);
        Assert.True(overlay._adRoot.ActiveSelf);
        var backdrop = overlay._adRoot.GetComponent<Image>()!;
        Assert.Equal(new Rect(0f, 0f, UiKit.CanvasWidth, UiKit.CanvasHeight), backdrop.WorldRect);
        Assert.Equal("Reward in 5 s", overlay._countdownLabel!.Text);

        // Adds 2.5 s to a 5 s video: the bar is about half drained, and the remaining 2.5 s are
        // rounded up to 3 on the label.
        host.RunFrames(150);
        Assert.InRange(overlay._bar!.FillAmount, 0.45f, 0.55f);
        Assert.Equal("Reward in 3 s", overlay._countdownLabel.Text);
        Assert.True(overlay._skipButton!.SceneObject.ActiveSelf);
        Assert.False(overlay._closeButton!.SceneObject.ActiveSelf);

        // Together with the frames before, about 310 have run, just past the 300 that the video
        // lasts.
        host.RunFrames(160);
        Assert.Equal(0f, overlay._bar.FillAmount);
        Assert.Equal(LocalAdsOverlay.WatchedText, overlay._countdownLabel.Text);
        Assert.False(overlay._skipButton.SceneObject.ActiveSelf);
        Assert.True(overlay._closeButton.SceneObject.ActiveSelf);
        // Reaching the end is not enough: the finished callback comes only with the tap on the
        // close button.
        Assert.Equal("started", journal.Text);

        Tap(host, overlay._closeButton);
        Assert.Equal("started finished", journal.Text);
        Assert.False(overlay._adRoot.ActiveSelf);
        Assert.False(service.IsPlaying);
    }

    [Fact]
    public void TheOverlayTakesTheTapsMeantForTheScreenBelowWhileItPlays()
    {
        using var host = new HeadlessHost();
        LocalAds.Use(null, readyDelay: 0.1f);
        Button below;
        LocalAdsOverlay overlay;
        using (World.Current.BeginConstruction())
        {
            var canvas = UiKit.Canvas("Canvas");
            // The offset puts this button under the overlay's skip button, so one tap point lies
            // on both.
            below = UiKit.Button(canvas.Transform, "Below", "BELOW", new System.Numerics.Vector2(0f, -520f));
            new SceneObject("Ads").AddComponent<Rewarded>();
            overlay = DeathWindowsBuilder.BuildAdsOverlay();
        }

        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        host.RunFrames(30);
        var skipped = 0;
        Rewarded.ShowRewardedVideo(null, null, null, () => skipped++);
        host.Step();

        // The skip button lies over the button below: the tap skips and reaches nothing else.
        Tap(host, overlay._skipButton!);
        // By now the advertisement is gone, so this tap does reach the button. A total of one
        // click proves both that the button works and that the first tap was kept from it.
        Tap(host, below);

        Assert.Equal(1, skipped);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheBannerStripAppearsAtTheBottomOnceReadyAndLetsTapsThrough()
    {
        using var host = new HeadlessHost();
        GlobalParams.ShowAdsMode = true;
        var service = LocalAds.Use(null);
        Banner banner;
        LocalAdsOverlay overlay;
        Button below;
        using (World.Current.BeginConstruction())
        {
            var canvas = UiKit.Canvas("Canvas");
            // Low enough to lie beneath the banner strip, which the tap further down has to pass
            // through.
            below = UiKit.Button(canvas.Transform, "Below", "BELOW", new System.Numerics.Vector2(0f, -900f));
            banner = new SceneObject("Ads").AddComponent<Banner>();
            overlay = DeathWindowsBuilder.BuildAdsOverlay();
        }

        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        // 170 frames are about 2.8 s and the 190 reached below about 3.2 s, so the default delay
        // must end between the two checks.
        host.RunFrames(170);
        Assert.False(overlay._bannerRoot!.ActiveSelf, "the banner shows before the service has one");

        host.RunFrames(20);
        Assert.True(banner.IsShown);
        Assert.True(service.IsBannerShown);
        Assert.True(overlay._bannerRoot.ActiveSelf);
        var strip = overlay._bannerRoot.GetComponent<Image>()!.WorldRect;
        Assert.True(strip.Min.Y >= 0f && strip.Max.Y <= DeathWindowsBuilder.BannerHeight, $"banner at {strip}");
        Assert.InRange(strip.Center.X, (UiKit.CanvasWidth / 2f) - 1f, (UiKit.CanvasWidth / 2f) + 1f);

        Tap(host, below);
        // Ten more seconds show that the banner stays up and that the single tap counts once.
        host.RunFrames(600);
        Assert.Equal(1, clicks);
        Assert.True(overlay._bannerRoot.ActiveSelf);
    }

    /// <summary>
    /// Clicks a button as a pointer would. Press and release each get their own step, so that both
    /// are seen. The centre is read once beforehand, so the release lands on the same point even if
    /// the press moves or hides the button.
    /// </summary>
    private static void Tap(HeadlessHost host, Button button)
    {
        var centre = button.Element!.WorldRect.Center;
        Pointer.Feed(centre, true);
        host.Step();
        Pointer.Feed(centre, false);
        host.Step();
    }
}
