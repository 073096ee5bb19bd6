/*
 * Checks what a purchase changes and in which order, how the shop restores the saved tile of a
 * tab, and what the gunman wears after leaving. Each test seeds money, items or saved settings on
 * a ShopStage, opens the shop, acts through its buttons or tiles, and reads back the inventory,
 * the store and the gunman. Saved tiles are set before opening, because the selection is made
 * then. Owned items are worn and saved, while unowned ones are only previewed until the shop
 * closes.
 */
using Content.Shop;
using Core;
using Core.Character;
using Platform.Rendering;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>The purchase a random buy ends in, the saved tile of each tab, and leaving the shop.</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// The report is the last act of a purchase, so tests wait for this count to reach 1 before
    /// they look at money, items and tiles.
    /// </summary>
    private static int Reports(ShopStage stage, string name) => stage.Attribution.Events.Count(e => e.Name == name);

    [Fact]
    public void APaidBuyTakesTheMoneyWearsTheWeaponRebuildsTheTabOnItAndReportsItLast()
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.Money, 600);
        stage.OpenShop();
        stage.HoldStripAt(stage.Weapons, 0.5f);
        // A copy, because the purchase rebuilds the tab and the old tiles are needed afterwards to
        // show that they were destroyed.
        var oldTiles = stage.Weapons.AllUnits.ToList();
        var reportsAtItems = -1;
        // Notes how many reports existed when the items changed. Starting at -1 separates a
        // listener that never ran from one that ran before the report, which gives 0.
        Inventory.OnItemsChanged.AddListener(_ => reportsAtItems = Reports(stage, "BuyWeapon"));
        // Drops what the setup logged, so the journal holds the purchase alone.
        stage.Journal.Clear();

        stage.Shop.RandomBuy();
        stage.Until(() => Reports(stage, "BuyWeapon") == 1, "the purchase report", 400);

        var bought = stage.Attribution.Events.Single(e => e.Name == "BuyWeapon").Values["NewWeaponId"];
        Assert.StartsWith("Weapon_1_", bought);
        Assert.Equal(["money", "items"], stage.Journal);
        Assert.Equal(0, reportsAtItems);
        // 600 less the 500 paid for a Weapon_1 item.
        Assert.Equal(100, stage.Money);
        Assert.Contains(bought, stage.Owned);
        Assert.Equal((bought, true), stage.WeaponInHand);
        Assert.Equal(bought, stage.Store.GetString(GlobalParams.WeaponInHandsSave));

        var actual = stage.Weapons.GetActualUnit()!;
        Assert.DoesNotContain(actual, oldTiles);
        Assert.Equal(bought, ShopStage.Id(actual));
        Assert.Equal(ShopUnit.UnitState.Enabled, actual.GetUnitState());
        Assert.False(actual._disabledGO!.ActiveSelf, "the bought tile keeps its cover");
        Assert.True(actual._selectedGO!.ActiveSelf, "the bought tile is not framed");
        Assert.Same(actual, stage.Weapons.GetLastEnabledUnit());
        Assert.Equal(stage.Weapons.GetUnitArrayId(actual), stage.Store.GetInt(ShopWindowBuilder.WeaponsSave, -1));
        // Leaves time for the old tiles to be destroyed, which need not happen at once.
        stage.Step();
        Assert.All(oldTiles, t => Assert.True(t.SceneObject.IsDestroyed, $"old tile {ShopStage.Id(t)} left behind"));
        Assert.Equal(13, stage.Weapons.AllUnits.Count);
    }

    [Fact]
    public void ACouponBuyTakesTheCouponNotTheMoneyAndTakesTheCheapestOpenTier()
    {
        using var stage = new ShopStage();
        // The coins are there so that a coupon buy that also charged money would show in the
        // balance.
        Inventory.Add(Inventory.ValueType.Money, 40);
        Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        stage.OpenShop();
        stage.Step();
        stage.Journal.Clear();

        stage.Shop._freeBuyButton!.Click();
        stage.Until(() => Reports(stage, "BuyWeapon") == 1, "the purchase report", 400);

        var bought = stage.Attribution.Events.Single(e => e.Name == "BuyWeapon").Values["NewWeaponId"];
        Assert.StartsWith("Weapon_0_", bought);
        Assert.Equal(["coupon", "items"], stage.Journal);
        Assert.Equal(40, stage.Money);
        Assert.Equal(0, Inventory.GetStorageData(false).WeaponCoupons);
        stage.Step();
        Assert.False(stage.Shop._freeBuyButton.SceneObject.ActiveSelf, "the free buy is still offered without a coupon");
    }

    [Fact]
    public void AnOutfitBuyDressesTheGunmanAndReportsTheOutfit()
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.Money, 250);
        stage.OpenShop();
        // The random buy draws from the open tab, so the outfits must be selected first.
        stage.Outfits._selectButton!.Click();
        stage.Step();

        stage.Shop._randomBuyButton!.Click();
        stage.Until(() => Reports(stage, "BuyOutfit") == 1, "the purchase report", 400);

        var bought = stage.Attribution.Events.Single(e => e.Name == "BuyOutfit").Values["NewOutfitId"];
        Assert.StartsWith("Outfit_0_", bought);
        Assert.Equal(bought, SkinChanger.Instance!.GetActualSkinId());
        Assert.Equal(bought, stage.Store.GetString(GlobalParams.OutfitOnCharacterSave));
        Assert.Equal(bought, ShopStage.Id(stage.Outfits.GetActualUnit()));
        Assert.Equal(0, Reports(stage, "BuyWeapon"));
    }

    [Fact]
    public void APurchaseThatIsRefusedEndsQuietly()
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.Money, 250);
        stage.OpenShop();
        // Runs the tile's own purchase, past the buy buttons. The money does not cover it: the
        // paid buy above took 500 for a Weapon_1 item, and only 250 is here.
        var tile = ShopStage.Tile(stage.Weapons, "Weapon_1_0")!;

        stage.Shop.StartSequence(tile.Buy(false));
        // A refusal gives no event to wait for, so a few steps are run in which a wrong purchase
        // would show.
        stage.Step(5);

        Assert.Equal(250, stage.Money);
        Assert.DoesNotContain("Weapon_1_0", stage.Owned);
        Assert.Equal(0, Reports(stage, "BuyWeapon"));
    }

    [Fact]
    public void SelectingAnUnownedWeaponShowsItBlackAndSavesNothingAndLeavingPutsTheLastOwnedBack()
    {
        using var stage = new ShopStage();
        stage.Own("Weapon_0_2");
        stage.OpenShop();
        // Selecting an owned weapon first gives the saved id and the saved tile, index 2, a known
        // value that the preview must leave alone.
        ShopStage.Tile(stage.Weapons, "Weapon_0_2")!.Select();
        Assert.Equal(("Weapon_0_2", true), stage.WeaponInHand);

        ShopStage.Tile(stage.Weapons, "Weapon_2_1")!.Select();

        // False marks a weapon that is shown in the hand without being owned.
        Assert.Equal(("Weapon_2_1", false), stage.WeaponInHand);
        Assert.Equal("Weapon_0_2", stage.Store.GetString(GlobalParams.WeaponInHandsSave));
        Assert.Equal(2, stage.Store.GetInt(ShopWindowBuilder.WeaponsSave, -1));
        Assert.True(WeaponShower.Instance!._weaponsInStore.Single(d => d.ActiveSelf).Name == "Weapon_2_1_Store", "the counter shows another weapon");

        stage.CloseShop();

        Assert.Equal(("Weapon_0_2", true), stage.WeaponInHand);
        Assert.Equal("Weapon_0_2", ShopStage.Id(stage.Weapons.GetActualUnit()));
    }

    [Fact]
    public void LeavingWithAnUnownedOutfitSelectedDressesTheGunmanInTheLastOwnedOne()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        stage.Outfits._selectButton!.Click();
        var unowned = ShopStage.Tile(stage.Outfits, "Outfit_2_0_Character_Marshal_Male_01")!;

        unowned.Select();
        Assert.Equal("Outfit_2_0_Character_Marshal_Male_01", SkinChanger.Instance!.GetActualSkinId());
        Assert.Equal(SkinChanger.Instance.GetDisabledColor(), BodyTint());

        stage.CloseShop();

        // Nothing was bought here, so the last owned outfit is the one the gunman starts with.
        Assert.Equal(GlobalParams.FirstOutfitOnCharacterId, SkinChanger.Instance.GetActualSkinId());
        Assert.Equal(SkinChanger.Instance.GetEnabledColor(), BodyTint());
    }

    /// <summary>
    /// The full weapon tab has 13 tiles, indices 0 to 12, so 13 is the first value past the end; 40
    /// lies far beyond it and -3 below the start.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(13)]
    [InlineData(-3)]
    public void ASavedTileBeyondTheTabSelectsTheFirstTile(int saved)
    {
        using var stage = new ShopStage();
        stage.Store.SetInt(ShopWindowBuilder.WeaponsSave, saved);

        stage.OpenShop();

        Assert.Equal("Weapon_0_0", ShopStage.Id(stage.Weapons.GetActualUnit()));
        Assert.Equal(("Weapon_0_0", true), stage.WeaponInHand);
        // The fallback must not be silent: the error names the value that was rejected.
        Assert.Contains(stage.Errors, e => e.Contains($"saved tile {saved}", StringComparison.Ordinal));
    }

    [Fact]
    public void ACatalogThatShrankBelowTheSavedTileFallsBackToTheFirst()
    {
        // Two weapons leave only indices 0 and 1 valid, so the saved 6 points at nothing.
        using var stage = new ShopStage(weapons: [ShopStage.Item("Weapon_0_0", 250), ShopStage.Item("Weapon_0_1", 250)]);
        stage.Store.SetInt(ShopWindowBuilder.WeaponsSave, 6);
        stage.Store.SetString(GlobalParams.WeaponInHandsSave, "Weapon_0_0");

        stage.OpenShop();
        stage.CloseShop();

        Assert.Equal("Weapon_0_0", ShopStage.Id(stage.Weapons.GetActualUnit()));
        // The default of -1 tells a missing key from a tile 0 that was really written.
        Assert.Equal(0, stage.Store.GetInt(ShopWindowBuilder.WeaponsSave, -1));
    }

    [Fact]
    public void TheSavedTileIsSelectedAgainAndWornAtEveryOpening()
    {
        using var stage = new ShopStage();
        // These are the items at the indices saved below, 3 and 2. They have to be owned, since an
        // unowned saved tile is only previewed.
        stage.Own("Weapon_0_3", "Outfit_0_2_Character_Cowpoke_Male_01");
        stage.Store.SetInt(ShopWindowBuilder.WeaponsSave, 3);
        stage.Store.SetInt(ShopWindowBuilder.OutfitsSave, 2);

        stage.OpenShop();

        Assert.Equal("Weapon_0_3", ShopStage.Id(stage.Weapons.GetActualUnit()));
        Assert.Equal(("Weapon_0_3", true), stage.WeaponInHand);
        Assert.Equal("Outfit_0_2_Character_Cowpoke_Male_01", SkinChanger.Instance!.GetActualSkinId());
        Assert.Equal("Weapon_0_3", stage.Store.GetString(GlobalParams.WeaponInHandsSave));
    }

    [Fact]
    public void ASavedTileThatIsNotOwnedIsPreviewedAndLeavingPutsTheStoredWeaponBack()
    {
        using var stage = new ShopStage();
        // Index 5 is Weapon_1_0, the sixth tile, which the gunman does not own.
        stage.Store.SetInt(ShopWindowBuilder.WeaponsSave, 5);
        stage.OpenShop();
        Assert.Equal(("Weapon_1_0", false), stage.WeaponInHand);

        stage.CloseShop();

        // No weapon was saved in this test, so leaving brings back the first weapon.
        Assert.Equal((GlobalParams.FirstWeaponInHandId, true), stage.WeaponInHand);
    }

    /// <summary>
    /// Reads the colour from the first renderer of the skin being worn. Single throws unless
    /// exactly one skin is active, so the tint cannot come from a skin that was left on by mistake.
    /// </summary>
    private static Color BodyTint()
    {
        var skin = SkinChanger.Instance!._skins.Single(s => s.ActiveSelf);
        return skin.GetComponentInChildren<Renderer>(includeInactive: true)!.Material.Color;
    }
}
