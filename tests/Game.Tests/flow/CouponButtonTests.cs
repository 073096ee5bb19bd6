/*
 * Walks the main menu's coupon button through both its states: with no coupon held a click leaves
 * the menu up, with one held it opens the shop at the tier of the free buy. Inventory changes are
 * made directly and then given frames to reach the windows.
 */
using Core;
using UI;
using UI.Windows;

namespace Game.Tests.Flow;

public sealed class CouponButtonTests
{
    [Fact]
    public void AHeldCouponStopsTheCountdownAndItsButtonOpensTheShopWhereTheFreeBuyStands()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var menu = (MainMenuWindow)WindowController.Instance!.ActualWindow!;
        game.Until(() => !menu.IsMoving, "the main menu settled");
        game.Host.RunFrames(2);
        Assert.StartsWith("GIFT IN", menu._nextWeaponCouponTextArea!.Text);

        menu._couponButton!.Click();
        // Thirty frames give a wrongly opened window time to show itself.
        game.Host.RunFrames(30);
        Assert.Equal("Main", game.Window);

        // Every 250 weapon owned: the free buy stands on the next tier.
        foreach (var unit in Configs.RootConfig.GetWeapons().Where(w => w.Price == 250))
        {
            Inventory.Add(Inventory.ValueType.Items, unit);
        }

        Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        game.Host.RunFrames(2);
        Assert.Equal("THE GIFT IS READY", menu._nextWeaponCouponTextArea.Text);

        menu._couponButton.Click();
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        // With the 250 weapons owned the free buy is expected at tier index 1, and the shop gets
        // 120 frames to settle there.
        game.Host.RunFrames(120);
        Assert.Equal(1, shop.ShopSegments[0].CurrentTier);
        Assert.True(shop._freeBuyButton!.SceneObject.ActiveInHierarchy, "the free buy is not on screen");
    }
}
