/*
 * Times and checks the shop's random buy: a highlight runs over the candidate tiles and the tile
 * it stops on is bought. A test builds a ShopStage, adds money, opens the shop and takes the
 * candidates from GetDisabledUnits before it sends the request. Watch then steps the host frame by
 * frame and turns what the tiles show into timed runs, which the tests compare with the expected
 * schedule. Tests that care about the result and not the timing wait with the stage's Until
 * instead. Money is added before the request, because the price is taken from the inventory at
 * purchase.
 */
using Configs;
using Core;
using Platform.Core;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>The highlight that runs over the candidate tiles, and which tile it buys.</summary>
public sealed class RandomBuyTests
{
    // Fine frames, so each of the nine waits overshoots by little.
    private const float Step = 1f / 240f;

    /// <summary>
    /// Two weapons at 250 leave one candidate at that price, because Weapon_0_0 is not offered. The
    /// 500 weapon shows that a dearer tier stays out of the choice.
    /// </summary>
    private static readonly ItemConfig[] TwoAtTheCheapestTier =
    [
        ShopStage.Item("Weapon_0_0", 250),
        ShopStage.Item("Weapon_0_1", 250),
        ShopStage.Item("Weapon_1_0", 500),
    ];

    /// <summary>Steps until the purchase, noting each highlight run as (tile, start, end) in seconds from the request.</summary>
    private static (List<(string Id, double From, double To)> Runs, double BoughtAt) Watch(ShopStage stage, List<ShopUnit> candidates, int ownedBefore)
    {
        var runs = new List<(string Id, double From, double To)>();
        var start = Time.Elapsed;
        string? lit = null;
        // Stays at -1 if nothing is bought within 2000 frames, about 8.3 s at 1/240 s, so the
        // callers' time checks then fail instead of the loop running forever.
        double boughtAt = -1;
        for (var frame = 0; frame < 2000 && boughtAt < 0; frame++)
        {
            var now = Time.Elapsed - start;
            if (stage.Owned.Count > ownedBefore)
            {
                // The purchase is looked for before the highlights, so the last run is still open
                // when the loop ends and is closed below it.
                boughtAt = now;
                break;
            }

            // Two lit tiles in one frame would make the runs ambiguous, so that fails here, with
            // the names. SingleOrDefault then gives null for a frame with no highlight.
            var shown = candidates.Where(c => c.GetBuingSelector()!.ActiveSelf).Select(c => ShopStage.Id(c)!).ToList();
            Assert.True(shown.Count <= 1, $"{shown.Count} tiles highlighted at once: {string.Join(", ", shown)}");
            var current = shown.SingleOrDefault();
            if (current != lit)
            {
                if (lit != null)
                {
                    runs[^1] = runs[^1] with { To = now };
                }

                if (current != null)
                {
                    // An end of -1 marks a run that is still lit. It is overwritten when the
                    // highlight moves on or, for the last run, with the time of purchase.
                    runs.Add((current, now, -1));
                }

                lit = current;
            }

            stage.Host.Step();
        }

        if (runs.Count > 0 && runs[^1].To < 0)
        {
            runs[^1] = runs[^1] with { To = boughtAt };
        }

        return (runs, boughtAt);
    }

    /// <summary>
    /// The only candidate is lit once, for 0.225 s. The lower bound leaves 0.0001 s for rounding
    /// and the upper one two frames, about 0.0083 s, since a wait can only end on a frame.
    /// </summary>
    [Fact]
    public void ASingleCandidateIsBoughtAfterAQuarterSecondLessAFortiethOfHighlight()
    {
        using var stage = new ShopStage(weapons: TwoAtTheCheapestTier);
        stage.Host.StepSeconds = Step;
        Inventory.Add(Inventory.ValueType.Money, 250);
        stage.OpenShop();
        var candidates = stage.Weapons.GetDisabledUnits(250);
        Assert.Equal(["Weapon_0_1"], candidates.Select(c => ShopStage.Id(c)));

        stage.Shop._randomBuyButton!.Click();
        var (runs, boughtAt) = Watch(stage, candidates, stage.Owned.Count);

        Assert.Contains("Weapon_0_1", stage.Owned);
        Assert.True(boughtAt >= 0.225 - 1e-4 && boughtAt < 0.225 + (2 * Step), $"bought after {boughtAt:0.0000} s");
        var run = Assert.Single(runs);
        Assert.Equal("Weapon_0_1", run.Id);
        Assert.Equal(0, stage.Money);
    }

    /// <summary>
    /// With four candidates the highlight makes eight stops, two rounds of the tab, so the tile
    /// bought is the one just before the starting tile in tab order.
    /// </summary>
    [Fact]
    public void SeveralCandidatesSeeEightHighlightsGrowingBySteps3375SecondsInAllAndTheLastIsBought()
    {
        using var stage = new ShopStage(seed: 5);
        stage.Host.StepSeconds = Step;
        Inventory.Add(Inventory.ValueType.Money, 500);
        stage.OpenShop();
        // At 0.5 the strip rests on the 500 tier, which makes the four weapons at that price the
        // candidates.
        stage.HoldStripAt(stage.Weapons, 0.5f);
        var candidates = stage.Weapons.GetDisabledUnits(500);
        var order = candidates.Select(c => ShopStage.Id(c)!).ToList();
        Assert.Equal(4, order.Count);

        stage.Shop.RandomBuy();
        var (runs, boughtAt) = Watch(stage, candidates, stage.Owned.Count);

        var text = string.Join(" ", runs.Select(r => $"{r.Id}@{r.From:0.000}-{r.To:0.000}"));
        Assert.True(runs.Count == 8, $"highlights: {text}");
        // The starting tile depends on the seed, so the order is checked relative to it. Starting
        // at index 2, the stops are 2, 3, 0, 1, 2, 3, 0, 1.
        var first = order.IndexOf(runs[0].Id);
        for (var k = 0; k < 8; k++)
        {
            Assert.True(order[(first + k) % 4] == runs[k].Id, $"highlight {k} went to {runs[k].Id}, not the next candidate in tab order: {text}");
            // Stop k lasts 0.075 * (k + 1) s: 0.075, 0.15 and so on up to 0.525 for k = 6. The
            // last adds a closing wait of 0.675 to its own 0.6, which gives 1.275.
            var expected = k < 7 ? 0.075 * (k + 1) : 0.6 + 0.675;
            Assert.True(Math.Abs(runs[k].To - runs[k].From - expected) < 3 * Step, $"highlight {k} lasted {runs[k].To - runs[k].From:0.000} s, expected {expected:0.000}: {text}");
        }

        // The eight growing waits add up to 0.075 * 36 = 2.7 s, and 0.675 more makes 3.375.
        // Overshoot builds up over the nine waits, hence the wider margin of ten frames.
        Assert.True(Math.Abs(boughtAt - 3.375) < 10 * Step, $"bought after {boughtAt:0.000} s");
        Assert.Contains(runs[7].Id, stage.Owned);
        Assert.Equal(0, stage.Money);
    }

    /// <summary>
    /// Tries seeds 1 to 40 on a new stage each time and stops as soon as four different weapons
    /// have been bought. A tile that could never win would leave the set short and fail the
    /// comparison.
    /// </summary>
    [Fact]
    public void EveryCandidateCanBeTheOneBought()
    {
        var bought = new HashSet<string>();
        for (var seed = 1; seed <= 40 && bought.Count < 4; seed++)
        {
            using var stage = new ShopStage(seed: seed);
            Inventory.Add(Inventory.ValueType.Money, 500);
            stage.OpenShop();
            stage.HoldStripAt(stage.Weapons, 0.5f);
            // A snapshot, so that Except below can single out the one new item.
            var before = stage.Owned.ToList();
            stage.Shop.RandomBuy();
            stage.Until(() => stage.Owned.Count > before.Count, "the purchase", 400);
            bought.Add(stage.Owned.Except(before).Single());
        }

        Assert.Equal(["Weapon_1_0", "Weapon_1_1", "Weapon_1_2", "Weapon_1_3"], bought.Order());
    }

    /// <summary>
    /// The 1000 in money would pay for both requests, so ending at 750 with one item more shows
    /// that the second was dropped and not merely unaffordable.
    /// </summary>
    [Fact]
    public void ASecondRequestWhileOneRunsIsIgnoredAndTheButtonsWaitForIt()
    {
        using var stage = new ShopStage();
        Inventory.Add(Inventory.ValueType.Money, 1000);
        stage.OpenShop();
        stage.Step();
        Assert.True(stage.Shop._returnButton!.Interactable && stage.Shop._randomBuyButton!.Interactable, "both clickable before");

        stage.Shop.RandomBuy();
        stage.Shop.RandomBuy();
        stage.Step();

        Assert.True(stage.Shop.IsRandomBuing);
        Assert.False(stage.Shop._returnButton.Interactable, "return clickable during the random buy");
        Assert.False(stage.Shop._randomBuyButton!.Interactable, "random buy clickable during the random buy");
        stage.Until(() => !stage.Shop.IsRandomBuing, "the random buy's end", 400);
        stage.Step(5);
        Assert.Equal(1000 - 250, stage.Money);
        Assert.Equal(3, stage.Owned.Count);
        Assert.True(stage.Shop._returnButton.Interactable, "return clickable after");
    }

    [Fact]
    public void TierThreeItemsGetNoTileAndSoAreNeverBought()
    {
        ItemConfig tagged = ShopStage.Item("Weapon_0_2", 250, "Tier_3");
        ItemConfig second = ShopStage.Item("Weapon_0_3", 250);
        // Here Tier_3 comes second among the tags, and the item still gets a tile; the item above,
        // with Tier_3 as its one tag, does not.
        second.Tags = ["Tier_0", "Tier_3"];
        using var stage = new ShopStage(weapons: [ShopStage.Item("Weapon_0_0", 250), tagged, second]);
        Inventory.Add(Inventory.ValueType.Money, 1000);
        stage.OpenShop();

        Assert.Equal(["Weapon_0_0", "Weapon_0_3"], stage.Weapons.AllUnits.Select(u => ShopStage.Id(u)));
        stage.Shop.RandomBuy();
        stage.Until(() => !stage.Shop.IsRandomBuing, "the random buy's end", 400);
        stage.Step(3);
        Assert.Contains("Weapon_0_3", stage.Owned);
        Assert.DoesNotContain("Weapon_0_2", stage.Owned);
        // Money for three more purchases remains, so the button is off for want of candidates and
        // not of funds.
        Assert.False(stage.Shop._randomBuyButton!.Interactable, "nothing left at 250");
    }

    /// <summary>
    /// The real catalogs do hold tier-three items. The tabs must show the remaining items, in
    /// catalog order.
    /// </summary>
    [Fact]
    public void TheGameCatalogsListNoTierThreeItem()
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        foreach (var segment in stage.Shop.ShopSegments)
        {
            var catalog = segment.GetUnitType() == ShopMenuWindow.ShopSegment.UnitType.Weapon ? RootConfig.GetWeapons() : RootConfig.GetOutfits();
            Assert.Equal(catalog.Where(i => !i.IsTier3).Select(i => i.ItemId), segment.AllUnits.Select(u => ShopStage.Id(u)));
            // Without a tier-three item in the catalog, the comparison above would pass even if
            // nothing were filtered out.
            Assert.Contains(catalog, i => i.IsTier3);
        }
    }

    /// <summary>
    /// Weapon_0_0 is no candidate, so the request must be over before a single frame has run, and
    /// 60 frames later no money may have been taken.
    /// </summary>
    [Fact]
    public void ARequestWithNothingToBuyEndsAtOnce()
    {
        using var stage = new ShopStage(weapons: [ShopStage.Item("Weapon_0_0", 250)]);
        Inventory.Add(Inventory.ValueType.Money, 1000);
        stage.OpenShop();

        stage.Shop.RandomBuy();

        Assert.False(stage.Shop.IsRandomBuing);
        stage.Step(60);
        Assert.Equal(1000, stage.Money);
    }
}
