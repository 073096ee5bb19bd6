/*
 * Checks the single switch that turns advertising on: ShowAds in the settings file, held in
 * GlobalParams.ShowAdsMode. The first test goes from file text to switch; the second sets the
 * switch directly and follows it to the banner and its overlay. Rewarded videos do not depend on
 * the switch and must be ready either way.
 */
using Ads;
using Analytics;
using Content.UI;
using Core;
using Game.Tests.Services.Analytics;
using Platform.App;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Services.Ads;

public sealed class AdsSwitchTests
{
    /// <summary>
    /// Only the JSON literal true counts. The string "true", the number 1 and a text that breaks
    /// off all leave advertising off, as does a missing file.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{}", false)]
    [InlineData("{\"ShowAds\":true}", true)]
    [InlineData("{\"ShowAds\":false}", false)]
    [InlineData("{\"ShowAds\":\"true\"}", false)]
    [InlineData("{\"ShowAds\":1}", false)]
    [InlineData("{\"AdvertisingGameId\":\"4817263\",\"ShowAds\":true}", true)]
    [InlineData("{\"ShowAds\":true", false)]
    public void OnlyATrueShowAdsInTheSettingsFileSwitchesTheAdvertisementFeaturesOn(string? text, bool on)
    {
        using var file = new EventFile();
        if (text != null)
        {
            File.WriteAllText(Path.Combine(file.Folder, AnalyticsSettings.FileName), text);
        }

        using var host = new HeadlessHost();
        var service = LocalAds.Use(new DataPaths(file.Folder, file.Folder));

        var label = text ?? "(no file)";
        Assert.True(GlobalParams.ShowAdsMode == on, $"settings {label}: ads {GlobalParams.ShowAdsMode}");
        Assert.True(service.OffersBanner == on, $"settings {label}: banner offered {service.OffersBanner}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTestBannerShowsOnlyWhenAdsAreOnAndTheRewardedVideoIsReadyEitherWay(bool ads)
    {
        using var host = new HeadlessHost();
        // No settings folder is passed to Use below, so the value set here stays in force.
        GlobalParams.ShowAdsMode = ads;
        var service = LocalAds.Use(null, readyDelay: 0.5f);
        Banner banner;
        LocalAdsOverlay overlay;
        using (World.Current.BeginConstruction())
        {
            banner = new SceneObject("Ads").AddComponent<Banner>();
            overlay = DeathWindowsBuilder.BuildAdsOverlay();
        }

        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        // That is 1,800 frames, or 30 s, against a delay of 0.5 s, leaving a banner that should
        // stay hidden ample time to appear.
        host.RunFrames(60 * 30);

        Assert.Equal(ads, banner.IsShown);
        Assert.Equal(ads, overlay._bannerRoot!.ActiveSelf);
        Assert.False(Advertisement.IsReady(Banner.PlacementId) && !ads, "a banner was ready with ads off");
        // Ready even though the scene holds only a Banner component, so the rewarded placement
        // does not need a Rewarded one to load.
        Assert.True(Advertisement.IsReady(Rewarded.PlacementId));
    }
}
