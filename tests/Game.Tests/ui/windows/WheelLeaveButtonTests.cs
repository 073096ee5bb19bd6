/*
 * Checks the caption and position of the wheel pop-up's leave button with advertisements on and
 * off, using the pop-up found in a loaded game scene.
 */
using Core;
using Game.Tests.Flow;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class WheelLeaveButtonTests
{
    [Theory]
    [InlineData(false, BlackListRewardPopUp.CollectText)]
    [InlineData(true, BlackListRewardPopUp.NoThanksText)]
    public void AloneTheLeaveButtonCollectsInTheSpinAgainPlaceAndBesideItItDeclines(bool ads, string caption)
    {
        using var game = new GameFixture(seed: 4);
        GlobalParams.ShowAdsMode = ads;
        game.ToMainMenu();
        var wheel = game.Host.World.Scenes.GetSceneByBuildIndex(1)!.Roots
            .Select(r => r.GetComponentInChildren<BlackListRewardPopUp>())
            .First(p => p != null)!;
        var leave = wheel._noThanksButton!;
        // Read before Show, which may move the button.
        var home = leave.Transform.LocalPosition;

        wheel.Show();

        Assert.Equal(caption, leave.GetComponentInChildren<Label>(true)!.Text);
        // Without advertisements the leave button takes the spin-again button's place; with them
        // it keeps its own.
        var expected = ads ? home : wheel._spinAgainButton!.Transform.LocalPosition;
        Assert.Equal(expected, leave.Transform.LocalPosition);
    }
}
