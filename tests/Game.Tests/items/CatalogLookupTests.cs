/*
 * Checks how RootConfig finds items and how ItemConfig reads its tags and custom data. The look-up
 * tests start a HeadlessHost and register two tiny catalogs through RegisterSharedId; the
 * missing-catalog test registers none. The tag and custom data tests work on bare items and need
 * no host.
 */
using Configs;
using Platform.Hosting;
using Platform.Resources;

namespace Game.Tests.Items;

/// <summary>Look-ups over small catalogs registered in code.</summary>
public sealed class CatalogLookupTests
{
    private static ItemConfig Item(string id, params string[] tags) => new() { ItemId = id, Tags = tags };

    /// <summary>
    /// Both catalogs get an item with the same id and tag but as separate objects, so only a check
    /// by reference can tell which catalog the look-up answered from.
    /// </summary>
    private static (ItemConfig Weapon, ItemConfig Outfit) RegisterSharedId()
    {
        var weapon = Item("Shared_0_0", "Tier_0");
        var outfit = Item("Shared_0_0", "Tier_0");
        Assets.RegisterAsset("Configs/WeaponRootConfig", new RootConfig { Items = [Item("Weapon_0_0", "Tier_0"), weapon] });
        Assets.RegisterAsset("Configs/OutfitRootConfig", new RootConfig { Items = [Item("Outfit_0_0", "Tier_0"), outfit] });
        return (weapon, outfit);
    }

    [Fact]
    public void AnIdInBothCatalogsIsFoundAsTheOutfit()
    {
        using var host = new HeadlessHost();
        var (_, outfit) = RegisterSharedId();
        Assert.Same(outfit, RootConfig.GetItemById("Shared_0_0"));
    }

    /// <summary>
    /// The failing ids differ from a real one by letter case or by a trailing space, are empty, or
    /// are unknown, so neither trimming nor case folding may creep into the look-up.
    /// </summary>
    [Theory]
    [InlineData("Weapon_0_0", true)]
    [InlineData("Outfit_0_0", true)]
    [InlineData("weapon_0_0", false)]
    [InlineData("OUTFIT_0_0", false)]
    [InlineData("Weapon_0_0 ", false)]
    [InlineData("", false)]
    [InlineData("Weapon_9_9", false)]
    public void LookUpMatchesWholeIdsWithLetterCase(string id, bool found)
    {
        using var host = new HeadlessHost();
        RegisterSharedId();
        var item = RootConfig.GetItemById(id);
        Assert.True((item != null) == found, $"'{id}' found {item?.ItemId ?? "nothing"}");
        if (found)
        {
            Assert.Equal(id, item!.ItemId);
        }
    }

    [Fact]
    public void CatalogArraysAreTheAssetsOwn()
    {
        using var host = new HeadlessHost();
        RegisterSharedId();
        // The same array comes back on each call and is the one the asset holds. A caller that
        // changes an element therefore changes the catalog.
        Assert.Same(RootConfig.GetWeapons(), RootConfig.GetWeapons());
        Assert.Same(Assets.Load<RootConfig>("Configs/OutfitRootConfig")!.Items, RootConfig.GetOutfits());
    }

    [Fact]
    public void AMissingCatalogReadsAsEmpty()
    {
        using var host = new HeadlessHost();
        // The root points at a folder that is not expected to exist, and this host has no catalogs
        // registered. The test also relies on catalogs from earlier hosts being gone.
        Assets.ContentRoot = Path.Combine(Path.GetTempPath(), "stairshot-no-content");
        Assert.Empty(RootConfig.GetWeapons());
        Assert.Null(RootConfig.GetItemById("Weapon_0_0"));
    }

    /// <summary>
    /// The first tag alone decides, compared exactly: Tier_3 then Tier_0 is true, Tier_0 then
    /// Tier_3 is false. An item without tags gives false and must not throw.
    /// </summary>
    [Theory]
    [InlineData(true, "Tier_3")]
    [InlineData(true, "Tier_3", "Tier_0")]
    [InlineData(false, "Tier_0", "Tier_3")]
    [InlineData(false, "tier_3")]
    [InlineData(false, "Tier_3 ")]
    [InlineData(false)]
    public void OnlyAFirstTagTier3MakesATier3Item(bool tier3, params string[] tags) =>
        Assert.True(Item("X", tags).IsTier3 == tier3, $"[{string.Join(", ", tags)}]");

    [Fact]
    public void CustomDataIsAFreshMapOfThePairsOnEveryRead()
    {
        var item = Item("Weapon_0_0", "Tier_0");
        // With no pairs the map is empty, not null.
        Assert.Empty(item.CustomData);

        item.CustomDataInsp.Pairs.Add(new ItemConfig.DictionaryInsp.DictionaryUnitInsp { Key = "Damage", Value = 2 });
        item.CustomDataInsp.Pairs.Add(new ItemConfig.DictionaryInsp.DictionaryUnitInsp { Key = "NextShoot", Value = 120 });
        var first = item.CustomData;
        Assert.Equal(new Dictionary<string, int> { ["Damage"] = 2, ["NextShoot"] = 120 }, first);
        // Each read builds a new dictionary from the pairs, so writing to a returned map does not
        // reach the item, and pairs added later show up in the next read.
        Assert.NotSame(first, item.CustomData);
    }
}
