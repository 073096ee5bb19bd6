/*
 * Plays the shop inside the whole game, started by GameFixture with a fixed seed, where ShopStage
 * assembles just the parts around it. The tests go to the main menu, switch to the shop and wait
 * until the window is both current and at rest before they touch it. From there they follow the
 * effects outside the window: camera position, stored weapon, weapon in hand, preview cameras and
 * the coupon schedule. Purchases take many frames, so they are awaited through IsRandomBuing.
 */
using System.Numerics;
using Content.Shop;
using Core;
using Core.Environment;
using Core.InputSpace;
using Game.Tests.Flow;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>The shop in the real game: opened from the main menu, bought from, and left.</summary>
public sealed class ShopInGameTests
{
    /// <summary>
    /// Allows a distance of 0.01, since a camera that has travelled to a point need not match it to
    /// the last bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"{what}: {actual}, expected {expected}");

    /// <summary>
    /// Follows one purchase from the menu button to the weapon in the player's hands back on the
    /// main menu. The camera has to travel to the shop point and return to the start point.
    /// </summary>
    [Fact]
    public void TheMainMenusShopButtonOpensTheShopAtTheStallAndABuyThereIsWornIntoTheNextRun()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var menu = (MainMenuWindow)WindowController.Instance!.ActualWindow!;
        var shopPoint = PathBuilder.Instance!.GetShopCamPoint();
        var startPoint = PathBuilder.Instance.GetStartCamPoint();

        menu._shopButton!.Click();
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        // The window coming to rest does not show that the camera has arrived, so it gets 60 more
        // frames.
        game.Host.RunFrames(60);

        Near(shopPoint.Position, CameraInput.Instance!.Transform.Position, "camera at the shop view");
        Assert.Equal(13, shop.ShopSegments[0].AllUnits.Count);
        Assert.Equal(13, shop.ShopSegments[1].AllUnits.Count);
        Assert.Equal(["Weapon_0_0_Store"], WeaponShower.Instance!._weaponsInStore.Where(d => d.ActiveSelf).Select(d => d.Name));

        Inventory.Add(Inventory.ValueType.Money, 250);
        game.Host.RunFrames(2);
        shop._randomBuyButton!.Click();
        // Waits for the third owned item as well as for the end of the request. The count alone
        // could be reached while the random buy was still running.
        game.Until(() => Inventory.GetStorageData(false).ItemsIds.Count == 3 && !shop.IsRandomBuing, "the purchase", 600);
        game.Host.RunFrames(3);
        // The newest item is last in the list. Its id is random within the cheapest tier, so the
        // checks below compare with this value and not with a fixed name.
        var bought = Inventory.GetStorageData(false).ItemsIds[^1];
        Assert.StartsWith("Weapon_0_", bought);
        Assert.Equal(bought, game.Store.GetString(GlobalParams.WeaponInHandsSave));

        shop._returnButton!.Click();
        game.Until(() => game.Window == "Main" && !WindowController.Instance.ActualWindow!.IsMoving, "back on the main menu");
        game.Host.RunFrames(60);
        Near(startPoint.Position, CameraInput.Instance.Transform.Position, "camera back at the start view");
        // The weapon's scene object carries the item id as its name, which ties the model in hand
        // to the purchase.
        Assert.Equal(bought, CharacterInput.PlayerInput!.SceneObject.GetComponentInChildren<Core.Character.Weapons.Weapon>(true)!.SceneObject.Name);
    }

    /// <summary>
    /// The preview cameras may run only while their pop-up is open. The weapon one is followed
    /// through opening and hiding, with no frame run in between, so the switch must happen within
    /// the calls.
    /// </summary>
    [Fact]
    public void TheInfoPopUpsShowWhatTheirPreviewCamerasFilmAndTheCamerasLookAtTheDisplaySpots()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var boot = FirstLoadController.Instance!;
        var weaponCamera = boot.WeaponCameraGO!;
        var outfitCamera = boot.OutfitCameraGO!;
        Assert.False(weaponCamera.ActiveSelf || outfitCamera.ActiveSelf, "a preview camera draws while no pop-up is open");
        // The dot product of two unit directions is the cosine of the angle between them; 0.999
        // allows about 2.6 degrees off the display spot.
        Assert.True(Vector3.Dot(weaponCamera.Transform.Forward, Vector3.Normalize(ShopDisplayBuilder.WeaponSpot - weaponCamera.Transform.Position)) > 0.999f, "the weapon camera looks away");
        Assert.True(Vector3.Dot(outfitCamera.Transform.Forward, Vector3.Normalize(ShopDisplayBuilder.FigurineCentre - outfitCamera.Transform.Position)) > 0.999f, "the outfit camera looks away");

        var popUp = WeaponShopUnitInfoPopUp.Instance!;
        var preview = popUp.SceneObject.GetComponentsInChildren<Platform.UI.Image>(true).Single(i => i.SceneObject.Name == "Preview");
        // The pop-up's image must use the very texture the camera draws into; an equal but
        // separate one would stay without the picture.
        Assert.Same(weaponCamera.GetComponent<Platform.Rendering.Camera>()!.TargetTexture, preview.Texture);

        WindowController.Instance!.SetNewWindow("Shop");
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        shop.ShopSegments[0].AllUnits[0]._infoButton!.Click();
        Assert.True(weaponCamera.ActiveSelf, "the weapon camera is off while its pop-up is open");

        popUp.Hide();
        Assert.False(weaponCamera.ActiveSelf, "the weapon camera still draws after its pop-up closed");
    }

    /// <summary>
    /// Makes a paid buy and then a free one on the same tab. The coupon index must stay put after
    /// the first and rise by exactly one after the second.
    /// </summary>
    [Fact]
    public void AFreeWeaponSchedulesTheNextCouponAndAPaidOneDoesNot()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var controller = MainController.Instance!;
        game.Host.RunFrames(2);
        var first = controller.GetNextWeaponCoupon()!.CouponIndex;
        Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        Inventory.Add(Inventory.ValueType.Money, 250);
        WindowController.Instance!.SetNewWindow("Shop");
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;

        shop.RandomBuy();
        game.Until(() => !shop.IsRandomBuing, "the paid buy", 600);
        Assert.Equal(first, controller.GetNextWeaponCoupon()!.CouponIndex);

        shop.RandomBuyFree();
        game.Until(() => !shop.IsRandomBuing, "the free buy", 600);
        Assert.Equal(first + 1, controller.GetNextWeaponCoupon()!.CouponIndex);
        Assert.Equal(0, Inventory.GetStorageData(false).WeaponCoupons);
        // Two items more than at the start: both purchases delivered, so the unchanged index after
        // the paid one is not due to a failed buy.
        Assert.Equal(4, Inventory.GetStorageData(false).ItemsIds.Count);
    }
}
