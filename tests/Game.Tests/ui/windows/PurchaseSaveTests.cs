/*
 * Makes a random buy with money or with a coupon and, as soon as the new item is owned, compares
 * the inventory JSON in the store with the one in memory.
 */
using Core;
using Platform.Serialization;

namespace Game.Tests.UI.Windows;

/// <summary>What is bought is in the store the moment it is paid, not at the next quit.</summary>
public sealed class PurchaseSaveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuyIsStoredAsSoonAsItIsPaid(bool isFree)
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.Money, 600);
        if (isFree)
        {
            Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        }

        stage.OpenShop();
        stage.Step();
        // Counted before the buy, so items owned from the start do not pass for the purchase.
        var owned = stage.Owned.Count;

        stage.Shop.RandomBuy(isFree);
        stage.Until(() => stage.Owned.Count > owned, "the purchase", 400);

        Assert.True(Json.TryFromJson<Inventory.StorageData>(stage.Store.GetString("Inventory"), out var stored), "no inventory in the store");
        Assert.Equal(stage.Owned[^1], stored.ItemsIds[^1]);
        // Zero coupons fits both cases: the paid one had none, and the free one spent its only
        // one.
        Assert.Equal((stage.Money, 0), (stored.Money, stored.WeaponCoupons));
    }
}
