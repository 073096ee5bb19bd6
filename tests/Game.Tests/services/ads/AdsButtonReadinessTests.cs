/*
 * Follows the shop's advertisement button through one whole video, from ready, through playing and
 * closing, to the next video being ready. The button must stay unclickable for that entire
 * stretch, so the test checks it both during playback and after the close.
 */
using Ads;
using Core;
using Game.Tests.Flow;
using UI;
using UI.Windows;

namespace Game.Tests.Services.Ads;

public sealed class AdsButtonReadinessTests
{
    [Fact]
    public void TheShopsAdsButtonIsDeadFromTheRequestUntilTheNextVideoHasLoaded()
    {
        using var game = new GameFixture(seed: 4);
        GlobalParams.ShowAdsMode = true;
        game.ToMainMenu();
        WindowController.Instance!.SetNewWindow("Shop");
        // Waits until the window has also stopped moving, so the shop is settled before its button
        // is used.
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        var ads = (LocalAdsService)Advertisement.Service!;
        game.Until(() => shop._adsButton!.Interactable, "the first video ready");

        shop._adsButton!.Click();
        game.Host.RunFrames(2);
        Assert.True(ads.IsPlaying, "no video played");
        Assert.False(shop._adsButton.Interactable, "clickable while its video plays");

        game.Until(() => ads.CanClose, "the video at its end");
        ads.Close();
        // The video is closed by now, so only the loading of the next one can hold the button
        // back.
        game.Host.RunFrames(5);
        Assert.False(shop._adsButton.Interactable, "clickable while the next video loads");

        game.Until(() => shop._adsButton.Interactable, "the next video ready", 60 * 10);
    }
}
