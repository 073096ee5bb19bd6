/*
 * Checks how the strip's scroll position decides the tier, and how tier, money, coupons and owned
 * items decide which buy buttons are offered. The tests share one pattern: set up ownership and
 * inventory on a ShopStage, open the shop, hold the strip at a normalized position from 0 to 1,
 * then read the controls. Tiers 250, 500 and 750 rest at 0, 0.5 and 1. Holding matters because a
 * released strip glides to a tier and would lose the position under test.
 */
using Core;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>The strip's tier reading and snap, and which buy buttons the tier on screen offers.</summary>
public sealed class ShopTierTests
{
    /// <summary>
    /// The borders lie halfway between resting places and belong to the middle tier's neighbour on
    /// the left: 0.25 still reads 250 while 0.2505 reads 500, and 0.75 still reads 500 while 0.7505
    /// reads 750.
    /// </summary>
    [Theory]
    [InlineData(0f, 250, 0)]
    [InlineData(0.25f, 250, 0)]
    [InlineData(0.2505f, 500, 1)]
    [InlineData(0.5f, 500, 1)]
    [InlineData(0.75f, 500, 1)]
    [InlineData(0.7505f, 750, 2)]
    [InlineData(1f, 750, 2)]
    public void TheScrollPositionNamesTheTierAndLightsOnlyItsMarker(float x, int price, int marker)
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        var segment = stage.Weapons;
        stage.HoldStripAt(segment, x);
        // Exact equality proves the strip has not begun to snap, so the price below is read at x
        // itself.
        Assert.Equal(x, segment._scrollRect!.HorizontalNormalizedPosition);

        Assert.Equal(price, segment.Check());

        bool[] lit = [segment._tierActivateImage_0!.Enabled, segment._tierActivateImage_1!.Enabled, segment._tierActivateImage_2!.Enabled];
        // Requiring the right marker and a count of one also catches a marker left lit from
        // another tier.
        Assert.True(lit[marker] && lit.Count(l => l) == 1, $"x {x}: markers lit {string.Join(",", lit)}, expected only {marker}");
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), stage.Shop._priceValueTextArea!.Text);
    }

    /// <summary>
    /// The target is the nearest of 0, 0.5 and 1: 0.2 falls back to 0, while 0.3 goes on to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(0.8f, 1f)]
    public void AReleasedStripGlidesToItsTierAndAHeldOneStaysPut(float x, float target)
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        var strip = stage.Weapons._scrollRect!;
        stage.HoldStripAt(stage.Weapons, x);
        stage.Step(30);
        Assert.Equal(x, strip.HorizontalNormalizedPosition);

        // An unpressed pointer ends the hold, and its place far outside the strip keeps it from
        // touching a control.
        Pointer.Feed(new System.Numerics.Vector2(-500f, -500f), false);
        stage.Step(120);

        Assert.True(MathF.Abs(strip.HorizontalNormalizedPosition - target) < 0.01f, $"from {x}: at {strip.HorizontalNormalizedPosition} after 2 s, expected {target}");
    }

    [Fact]
    public void WithEveryItemOfTheTierOwnedTheRandomBuyIsNotClickableThoughTheMoneySuffices()
    {
        using var stage = new ShopStage();
        stage.Own("Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4");
        // 1000 covers both tiers tested, so a disabled button at 250 can come only from ownership.
        Inventory.Add(Inventory.ValueType.Money, 1000);
        stage.OpenShop();

        stage.HoldStripAt(stage.Weapons, 0f);
        Assert.False(stage.Shop._randomBuyButton!.Interactable, "tier 250 is all owned");

        stage.HoldStripAt(stage.Weapons, 0.5f);
        Assert.True(stage.Shop._randomBuyButton.Interactable, "tier 500 has weapons to buy");
    }

    /// <summary>
    /// The price itself is enough: 250 buys on the opening tier, 249 does not.
    /// </summary>
    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void TheRandomBuyNeedsTheTierPrice(int money, bool clickable)
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.Money, money);
        stage.OpenShop();
        stage.Step();
        Assert.Equal(clickable, stage.Shop._randomBuyButton!.Interactable);
    }

    /// <summary>
    /// The open tier is the cheapest one with a weapon still to buy. Owning the four listed weapons
    /// exhausts 250, which moves the offer to 500 and takes it away from 250.
    /// </summary>
    public static TheoryData<string, int, float, string[], bool> FreeBuyCases() => new()
    {
        // Label, coupons, scroll position, weapons owned beyond the first, free-buy shown.
        { "coupon, weapons, 250 open", 1, 0f, [], true },
        { "no coupon", 0, 0f, [], false },
        { "coupon, 500 on screen while 250 is open", 1, 0.5f, [], false },
        { "coupon, 750 on screen while 250 is open", 1, 1f, [], false },
        { "coupon, 250 all owned, 500 on screen", 1, 0.5f, ["Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4"], true },
        { "coupon, 250 all owned, 250 on screen", 1, 0f, ["Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4"], false },
    };

    [Theory]
    [MemberData(nameof(FreeBuyCases))]
    public void TheFreeBuyIsOfferedOnlyOnTheCheapestOpenWeaponTier(string label, int coupons, float x, string[] owned, bool shown)
    {
        using var stage = new ShopStage();
        stage.Own(owned);
        Inventory.Add(Inventory.ValueType.WeaponCoupon, coupons);
        stage.OpenShop();

        stage.HoldStripAt(stage.Weapons, x);

        // The message negates the expected value because it is read only when the actual state is
        // the opposite.
        Assert.True(shown == stage.Shop._freeBuyButton!.SceneObject.ActiveSelf, $"{label}: free buy shown {!shown}");
    }

    [Fact]
    public void TheOutfitTabNeverOffersTheFreeBuy()
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.WeaponCoupon, 2);
        stage.OpenShop();
        stage.Step();
        // Without this check the outfit assertions could pass merely because the coupons had no
        // effect.
        Assert.True(stage.Shop._freeBuyButton!.SceneObject.ActiveSelf, "the weapon tab offers it");

        stage.Outfits._selectButton!.Click();
        foreach (var x in new[] { 0f, 0.5f, 1f })
        {
            stage.HoldStripAt(stage.Outfits, x);
            Assert.False(stage.Shop._freeBuyButton.SceneObject.ActiveSelf, $"outfit tab at {x} offers the free buy");
        }
    }

    [Fact]
    public void TheTabOnScreenShowsItsContentAndItsButtonLarger()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        Assert.Same(stage.Weapons, ShopMenuWindow.ShopSegment.SelectedSegment);

        // No frame is stepped after the click, so selection, content and button scale must change
        // within the click itself.
        stage.Outfits._selectButton!.Click();

        Assert.Same(stage.Outfits, ShopMenuWindow.ShopSegment.SelectedSegment);
        Assert.False(stage.Weapons._segmentRoot!.ActiveSelf);
        Assert.True(stage.Outfits._segmentRoot!.ActiveSelf);
        Assert.Equal(1.25f, stage.Outfits._selectButton.Transform.LocalScale.X);
        Assert.Equal(1f, stage.Weapons._selectButton!.Transform.LocalScale.X);
    }
}
