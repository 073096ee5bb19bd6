/*
 * Covers the shop window's effects on its surroundings: camera, level bar, event reports, rewarded
 * advertisements, and the information pop-ups with their display objects. Tests open the shop
 * through ShopStage, click controls directly and step frames where an animation or purchase needs
 * time. Advertisement tests put a recording service in place before starting Rewarded, then report
 * results or readiness through that service by hand. Pop-ups and display objects are reached
 * through static Instance properties, which the tests read after opening the shop.
 */
using System.Numerics;
using Ads;
using Core;
using Game.Tests.Services.Ads;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>What opening and leaving the shop does around it, the advertisement money and the info pop-ups.</summary>
public sealed class ShopWindowTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since animated and rotated vectors seldom
    /// match to the last bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: {actual}, expected {expected}");

    [Fact]
    public void OpeningMovesTheCameraToTheShopViewAndPutsTheLevelBarAwayAndLeavingUndoesBoth()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        stage.Step(60);
        Near(ShopStage.ShopCamPosition, stage.Camera.Transform.Position, "camera in the shop");
        // The bar is put away by scaling its root to zero, so its scale is checked and not its
        // active state.
        Assert.Equal(Vector3.Zero, stage.LevelBar._levelRoot!.LocalScale);
        Assert.Equal(1, stage.Attribution.Events.Count(e => e.Name == "OpenWindow" && e.Values["WindowName"] == "ShopMenuWindow"));

        stage.CloseShop();
        stage.Step(60);

        Near(ShopStage.StartCamPosition, stage.Camera.Transform.Position, "camera after the shop");
        Assert.Equal(Vector3.One, stage.LevelBar._levelRoot.LocalScale);
        Assert.False(stage.Shop.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Listeners added again on the second opening would make one click act twice. A single random
    /// buy at 250 takes 1000 to 750; two charges would leave 500.
    /// </summary>
    [Fact]
    public void ReopeningDoesNotDoubleTheButtonListeners()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        stage.CloseShop();
        stage.OpenShop();
        Inventory.Add(Inventory.ValueType.Money, 1000);
        stage.Step();

        stage.Shop._randomBuyButton!.Click();
        stage.Until(() => !stage.Shop.IsRandomBuing, "the random buy's end", 400);
        // The extra steps give a late second charge time to show in the balance.
        stage.Step(5);

        Assert.Equal(750, stage.Money);
    }

    /// <summary>
    /// Just a finished video pays and is reported; skipping it or failing to show it leaves both
    /// money and reports at zero.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 35, 1)]
    [InlineData(ShowResult.Skipped, 0, 0)]
    [InlineData(ShowResult.Failed, 0, 0)]
    public void AVideoWatchedToItsEndPays35(ShowResult result, int money, int reports)
    {
        using var stage = new ShopStage();
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        new Platform.Core.SceneObject("Ads").AddComponent<Rewarded>().StartInit();
        stage.OpenShop();

        stage.Shop.AddMoney();
        // AddMoney merely requests the video here; the payment depends on the result delivered by
        // this call.
        service.Finish(result);

        Assert.Equal(money, stage.Money);
        Assert.Equal(reports, stage.Attribution.Events.Count(e => e.Name == "WatchAdsForMoney"));
        // Proves the video was requested, without which the two cases that pay nothing would pass
        // for the wrong reason.
        Assert.Contains("show rewardedVideo", service.Calls);
    }

    [Fact]
    public void TheAdsButtonFollowsTheServicesReadyReports()
    {
        using var stage = new ShopStage();
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        new Platform.Core.SceneObject("Ads").AddComponent<Rewarded>().StartInit();
        stage.OpenShop();
        Assert.False(stage.Shop._adsButton!.Interactable);
        Assert.False(stage.Shop._adsButton.SceneObject.ActiveSelf, "shown with advertisements switched off");

        // The placement is listed before the report goes out, so code that queries the service
        // while handling the report finds it ready.
        service.ReadyPlacements.Add(Rewarded.PlacementId);
        service.Ready(Rewarded.PlacementId);

        Assert.True(stage.Shop._adsButton.Interactable);
    }

    [Fact]
    public void TheInfoOfAnOwnedWeaponShowsItsTextsAndParametersAndItsDisplayObject()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        var popUp = WeaponShopUnitInfoPopUp.Instance!;
        var item = ShopStage.Tile(stage.Weapons, "Weapon_0_0")!.GetCatalogItem()!;

        ShopStage.Tile(stage.Weapons, "Weapon_0_0")!._infoButton!.Click();
        stage.Step(30);

        Assert.True(popUp.IsOpen);
        Assert.Equal(item.DisplayName, popUp._displayNameTextArea!.Text);
        Assert.Equal(item.Description, popUp._descriptionTextArea!.Text);
        var values = popUp._customDataParams.Select(r => (r.ParamName, r.ParamTextArea!.Text)).ToList();
        // The row order is part of the check, as the lists are compared element by element.
        Assert.Equal([("Damage", "1"), ("ShootCount", "1"), ("SpreadSpeed", "120")], values);
        // Comparing the whole list of active objects also fails if a second weapon is left on
        // display.
        Assert.Equal(["Weapon_0_0_Store"], WeaponShower.Instance!._weaponsInStore.Where(d => d.ActiveSelf).Select(d => d.Name));
        Assert.Equal(1, stage.Attribution.Events.Count(e => e.Name == "OpenPopUp" && e.Values["PopUpName"] == "WeaponShopUnitInfoPopUp"));

        popUp.Hide();
        stage.Step(30);
        Assert.False(popUp.IsOpen);
    }

    /// <summary>
    /// Rows are matched by ParamName, not cleared first: the given Damage row fills row 0 with 7,
    /// while row 2 has no counterpart and must keep its text.
    /// </summary>
    [Fact]
    public void APopUpRowWithoutAMatchingTileRowKeepsItsText()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        var popUp = WeaponShopUnitInfoPopUp.Instance!;
        popUp._customDataParams[2].ParamTextArea!.Text = "kept";

        popUp.Show("Name", "Text", [new ShopUnit.CustomDataParams { ParamName = "Damage", ParamValue = "7" }]);

        Assert.Equal("7", popUp._customDataParams[0].ParamTextArea!.Text);
        Assert.Equal("kept", popUp._customDataParams[2].ParamTextArea!.Text);
    }

    [Fact]
    public void TheInfoOfAnUnownedTileDoesNothing()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        stage.Outfits._selectButton!.Click();

        // Click acts on the button directly, so this weapon tile can be tried although the outfit
        // tab is selected.
        ShopStage.Tile(stage.Weapons, "Weapon_1_1")!._infoButton!.Click();
        ShopStage.Tile(stage.Outfits, "Outfit_1_1_Character_Gambler_Female_01")!._infoButton!.Click();
        // The same wait as in the tests where a pop-up opens, so a slow opening would be noticed.
        stage.Step(30);

        Assert.False(WeaponShopUnitInfoPopUp.Instance!.IsOpen);
        Assert.False(OutfitShopUnitInfoPopUp.Instance!.IsOpen);
    }

    [Fact]
    public void TheInfoOfAnOwnedOutfitShowsItsFigurine()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        stage.Outfits._selectButton!.Click();

        ShopStage.Tile(stage.Outfits, GlobalParams.FirstOutfitOnCharacterId)!._infoButton!.Click();
        stage.Step(30);

        Assert.True(OutfitShopUnitInfoPopUp.Instance!.IsOpen);
        Assert.Equal("Dusty Bandit", OutfitShopUnitInfoPopUp.Instance._displayNameTextArea!.Text);
        // Outfit display objects carry the bare item id, whereas weapon ones add "_Store".
        Assert.Equal([GlobalParams.FirstOutfitOnCharacterId], OutfitShower.Instance!._outfitsInStore.Where(d => d.ActiveSelf).Select(d => d.Name));
    }

    [Fact]
    public void EveryCatalogItemHasOneDisplayObjectNamedAfterIt()
    {
        using var stage = new ShopStage();
        var weapons = Configs.RootConfig.GetWeapons().Select(i => i.ItemId + "_Store");
        var outfits = Configs.RootConfig.GetOutfits().Select(i => i.ItemId);

        // Sequence equality checks count and order as well as names, so a missing, extra or
        // misplaced display object fails.
        Assert.Equal(weapons, WeaponShower.Instance!._weaponsInStore.Select(d => d.Name));
        Assert.Equal(outfits, OutfitShower.Instance!._outfitsInStore.Select(d => d.Name));
        Assert.True(stage.Errors.Count == 0, string.Join("\n", stage.Errors));

        // An id with no display object must switch off whatever was shown and not leave the last
        // weapon standing.
        WeaponShower.Instance.ShowWeapon("Weapon_9_9");
        Assert.All(WeaponShower.Instance._weaponsInStore, d => Assert.False(d.ActiveSelf, d.Name));
    }

    [Fact]
    public void TheRotatorTurnsAboutTheObjectsOwnUpAxis()
    {
        using var stage = new ShopStage();
        var obj = new Platform.Core.SceneObject("Turned");
        // The roll lays the object's up axis along the world's X axis. A turn about the world's up
        // would then swing that axis away, which tells the two kinds of turn apart.
        var roll = Platform.Mathematics.MathX.FromEuler(new Vector3(0f, 0f, 90f));
        obj.Transform.LocalRotation = roll;
        obj.AddComponent<InStoreRotator>()._rotateSpeed = 90f;
        var upBefore = obj.Transform.Up;

        // Sixty steps of 1/60 s make one second, so 90 degrees per second gives a quarter turn.
        stage.Step(60);

        Near(upBefore, obj.Transform.Up, "own up axis");
        Near(Vector3.Transform(Vector3.UnitX, roll), obj.Transform.Forward, "forward after a quarter turn");
    }
}
