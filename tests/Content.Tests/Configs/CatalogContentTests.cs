/*
 * Checks the shipped weapon and outfit catalogs for starter items, prices, tiers, ids and weapon
 * data. The theories over ids take their rows from IdsOf, which reads a catalog on a short-lived
 * host of its own; each test then starts another host and looks the item up again by id. Only the
 * id passes from the row to the test, so a failure names the item concerned.
 */
using System.Text.RegularExpressions;
using Configs;
using Platform.Hosting;

namespace Content.Tests.Configs;

/// <summary>The two authored catalogs as shipped, read through the real loader.</summary>
public sealed partial class CatalogContentTests
{
    /// <summary>
    /// The full key set of a weapon. Spelling counts, LineLenght included, because the keys are
    /// compared with the catalog's as exact strings.
    /// </summary>
    private static readonly string[] WeaponKeys =
        ["SpreadSpeed", "SpreadHeight", "SpreadType", "Damage", "ShootCount", "NextShoot", "LineLenght"];

    public static TheoryData<string> WeaponIds() => IdsOf(RootConfig.GetWeapons);

    public static TheoryData<string> AllIds()
    {
        var data = IdsOf(RootConfig.GetWeapons);
        foreach (var id in IdsOf(RootConfig.GetOutfits))
        {
            data.Add(id);
        }

        return data;
    }

    [Fact]
    public void CatalogsStartWithTheStarterItems()
    {
        using var host = new HeadlessHost();
        // Position matters: the starter must stay first, since the price tier test leaves it out
        // by skipping index 0.
        Assert.Equal("Weapon_0_0", RootConfig.GetWeapons()[0].ItemId);
        Assert.Equal("Outfit_0_0_Character_Bandit_Male_01", RootConfig.GetOutfits()[0].ItemId);
    }

    [Theory]
    [InlineData(true, 250)]
    [InlineData(true, 500)]
    [InlineData(true, 750)]
    [InlineData(false, 250)]
    [InlineData(false, 500)]
    [InlineData(false, 750)]
    public void EveryPriceTierHasAtLeastFourItemsBesidesTheStarter(bool weapons, int price)
    {
        using var host = new HeadlessHost();
        var items = weapons ? RootConfig.GetWeapons() : RootConfig.GetOutfits();
        // Tier 3 items are left out even if their price matches, so they cannot fill a gap in a
        // tier.
        var count = items.Skip(1).Count(i => !i.IsTier3 && i.Price == price);
        Assert.True(count >= 4, $"{(weapons ? "weapons" : "outfits")} at {price}: {count}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachCatalogHasTwoTier3Items(bool weapons)
    {
        using var host = new HeadlessHost();
        var items = weapons ? RootConfig.GetWeapons() : RootConfig.GetOutfits();
        Assert.Equal(2, items.Count(i => i.IsTier3));
    }

    [Fact]
    public void IdsAreUniqueAcrossBothCatalogsAndKeepTheirShape()
    {
        using var host = new HeadlessHost();
        var weapons = RootConfig.GetWeapons().Select(i => i.ItemId).ToList();
        var outfits = RootConfig.GetOutfits().Select(i => i.ItemId).ToList();
        var all = weapons.Concat(outfits).ToList();
        // Joining the lists first also catches an id used once in each catalog, which separate
        // checks would miss.
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        Assert.All(weapons, id => Assert.Matches(WeaponIdShape(), id));
        Assert.All(outfits, id => Assert.Matches(OutfitIdShape(), id));
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void EveryItemIsCompleteForTheShop(string id)
    {
        using var host = new HeadlessHost();
        var item = RootConfig.GetItemById(id)!;
        Assert.NotEmpty(item.Tags);
        Assert.False(string.IsNullOrWhiteSpace(item.DisplayName), id);
        Assert.False(string.IsNullOrWhiteSpace(item.Description), id);
        Assert.False(string.IsNullOrWhiteSpace(item.ItemClass), id);
        // Tier 3 items may have any price; the others must cost exactly 250, 500 or 750.
        Assert.True(item.IsTier3 || item.Price is 250 or 500 or 750, $"{id} costs {item.Price}");
        _ = item.CustomData; // a repeated key would throw here
    }

    [Theory]
    [MemberData(nameof(WeaponIds))]
    public void EveryWeaponCarriesAllSevenKeysInRange(string id)
    {
        using var host = new HeadlessHost();
        var data = RootConfig.GetItemById(id)!.CustomData;
        // Sorting both sides makes key order irrelevant, while a missing or extra key fails.
        // Passing this also means that the lookups below find their keys.
        Assert.Equal(WeaponKeys.Order(), data.Keys.Order());
        AssertInRange(id, data, "Damage", 1, 3);
        AssertInRange(id, data, "ShootCount", 1, 3);
        AssertInRange(id, data, "NextShoot", 80, 250);
        AssertInRange(id, data, "SpreadSpeed", 60, 160);
        AssertInRange(id, data, "SpreadHeight", 8, 14);
        // The top value 2 fits the three sway curves that the player template must have at least;
        // raising it means adding a curve there.
        AssertInRange(id, data, "SpreadType", 0, 2);
        AssertInRange(id, data, "LineLenght", 100, 400);
    }

    /// <summary>
    /// Both ends are allowed: for Damage, 1 and 3 pass while 0 and 4 fail.
    /// </summary>
    private static void AssertInRange(string id, Dictionary<string, int> data, string key, int min, int max) =>
        Assert.True(data[key] >= min && data[key] <= max, $"{id} {key} = {data[key]}, expected {min}..{max}");

    /// <summary>
    /// Takes the reader as a function, not its result, so that the catalog is read while this host
    /// is running.
    /// </summary>
    private static TheoryData<string> IdsOf(Func<ItemConfig[]> catalog)
    {
        using var host = new HeadlessHost();
        var data = new TheoryData<string>();
        foreach (var item in catalog())
        {
            data.Add(item.ItemId);
        }

        return data;
    }

    [GeneratedRegex(@"^Weapon_\d+_\d+$")]
    private static partial Regex WeaponIdShape();

    /// <summary>
    /// The name is a single word of letters starting with a capital, and the final number has
    /// exactly two digits: Outfit_0_0_Character_Bandit_Male_01 fits, but ending in _1 would not.
    /// </summary>
    [GeneratedRegex(@"^Outfit_\d+_\d+_Character_[A-Z][A-Za-z]*_(Male|Female)_\d{2}$")]
    private static partial Regex OutfitIdShape();
}
