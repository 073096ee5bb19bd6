/*
 * Runs the static Inventory against an in-memory store, from first start through purchases and
 * counters to saving, reloading and broken records. Each test opens a HeadlessHost, which plays
 * one process: a new host starts with fresh static state, and a store handed to two hosts plays a
 * restart. The order matters: seed the store, open the host, make any setup changes, attach the
 * recorder, then act. Results are checked through the event text, the held data and the raw text
 * in the store.
 */
using Configs;
using Core;
using Platform.App;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Items;

public sealed class InventoryTests
{
    private const string Key = "Inventory";
    /// <summary>
    /// Both starter ids in default order, joined the way the tests join ItemsIds, so a longer
    /// expected list is written as Starters + ",Weapon_1_0".
    /// </summary>
    private const string Starters = "Weapon_0_0,Outfit_0_0_Character_Bandit_Male_01";

    /// <summary>
    /// Compared character by character, so field names, field order and the lack of spaces all
    /// count. Level starts at 1, the other counters at 0.
    /// </summary>
    private const string DefaultText =
        "{\"ItemsIds\":[\"Weapon_0_0\",\"Outfit_0_0_Character_Bandit_Male_01\"],"
        + "\"Money\":0,\"HeadShots\":0,\"Score\":0,\"ScoreMax\":0,\"Level\":1,\"WeaponCoupons\":0}";

    /// <summary>
    /// The default price serves tests whose outcome does not depend on it; the purchase table
    /// passes 500 itself.
    /// </summary>
    private static ItemConfig Item(string id, int price = 250) => new() { ItemId = id, Price = price, Tags = ["Tier_0"] };

    [Fact]
    public void DefaultRecordHasItsExactText()
    {
        using var host = new HeadlessHost();
        Assert.Equal(DefaultText, Inventory.StorageData.GetDefaultStorageText());
    }

    [Fact]
    public void FirstStartHoldsTheStartersAndWritesNothingUntilSaved()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);

        var data = Inventory.GetStorageData(false);
        Assert.Equal(Starters, string.Join(",", data.ItemsIds));
        Assert.Equal((0, 1), (data.Money, data.Level));
        // Reading must not create the key; the record appears only once SaveInventory runs, and
        // then equals the default text.
        Assert.False(store.HasKey(Key));

        Inventory.SaveInventory();
        Assert.Equal(DefaultText, store.GetString(Key));
    }

    [Fact]
    public void StoredTextWithoutCouponsLoadsZeroAndKeepsTheRest()
    {
        var store = new MemoryKeyValueStore();
        // The stored numbers all differ, so a value loaded into the wrong field would show.
        // WeaponCoupons is absent and must come out as 0, while the starters are put ahead of the
        // one stored id.
        store.SetString(Key, "{\"ItemsIds\":[\"Weapon_1_0\"],\"Money\":40,\"HeadShots\":2,\"Score\":17,\"ScoreMax\":90,\"Level\":6}");
        using var host = new HeadlessHost(store);

        var data = Inventory.GetStorageData(false);
        Assert.Equal(
            (40, 2, 17, 90, 6, 0),
            (data.Money, data.HeadShots, data.Score, data.ScoreMax, data.Level, data.WeaponCoupons));
        Assert.Equal(Starters + ",Weapon_1_0", string.Join(",", data.ItemsIds));
    }

    /// <summary>
    /// The starters come first whatever the stored order: in the third row they are stored last and
    /// first around Weapon_2_0, yet the result is the starters, then Weapon_2_0. Repeats collapse
    /// to the first occurrence, comparison is case-sensitive (weapon_1_0 stays beside Weapon_1_0),
    /// and null entries are dropped.
    /// </summary>
    [Theory]
    // stored ItemsIds member (JSON)                     -> ids after loading
    [InlineData("[]", Starters)]
    [InlineData("[\"Weapon_1_0\",\"Outfit_1_0_X\"]", Starters + ",Weapon_1_0,Outfit_1_0_X")]
    [InlineData("[\"Outfit_0_0_Character_Bandit_Male_01\",\"Weapon_2_0\",\"Weapon_0_0\"]", Starters + ",Weapon_2_0")]
    [InlineData("[\"Weapon_1_0\",\"Weapon_1_0\",\"weapon_1_0\"]", Starters + ",Weapon_1_0,weapon_1_0")]
    [InlineData("null", Starters)]
    [InlineData("[null,\"Weapon_1_1\"]", Starters + ",Weapon_1_1")]
    public void StoredIdsMergeAfterTheTwoDefaultsEachOnce(string storedIds, string expected)
    {
        var store = new MemoryKeyValueStore();
        // storedIds goes in as raw JSON without quotes, so the "null" row stores a JSON null
        // rather than a string.
        store.SetString(Key, $"{{\"ItemsIds\":{storedIds},\"Money\":3}}");
        using var host = new HeadlessHost(store);

        Assert.Equal(expected, string.Join(",", Inventory.GetStorageData(false).ItemsIds));
    }

    [Fact]
    public void StoredTextWithoutIdsHoldsTheStarters()
    {
        var store = new MemoryKeyValueStore();
        // Leaves ItemsIds out altogether, unlike the null row above, and adds a member the record
        // does not know, which must not spoil the load of Money.
        store.SetString(Key, "{\"Money\":3,\"Unknown\":[1,2]}");
        using var host = new HeadlessHost(store);

        Assert.Equal(Starters, string.Join(",", Inventory.GetStorageData(false).ItemsIds));
        Assert.Equal(3, Inventory.GetStorageData(false).Money);
    }

    /// <summary>
    /// The items cost 500 when paid and one coupon when free, whatever the money. So 800 leaves
    /// 300, exactly 500 leaves 0, and 499 refuses even with three coupons at hand. The -2 row shows
    /// that free purchases need a positive count, not merely a non-zero one. An empty event text
    /// means a refusal announces nothing.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool, string> Purchases() => new()
    {
        // case,                 free,  money, coupons, bought, events in order
        { "owned starter",       false, 999,   1,       false, "" },
        { "owned, free",         true,  999,   1,       false, "" },
        { "free with a coupon",  true,  0,     1,       true,  $"WeaponCoupon:0 | Items:{Starters},Weapon_1_0" },
        { "free, no coupon",     true,  999,   0,       false, "" },
        { "free, coupons below", true,  999,   -2,      false, "" },
        { "paid, exactly enough", false, 500,  0,       true,  $"Money:0 | Items:{Starters},Weapon_1_0" },
        { "paid, one short",     false, 499,   3,       false, "" },
        { "paid, plenty",        false, 800,   1,       true,  $"Money:300 | Items:{Starters},Weapon_1_0" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void PurchaseRefusesOrPaysThenAnnouncesPaymentBeforeItems(
        string name, bool isFree, int money, int coupons, bool bought, string events)
    {
        using var host = new HeadlessHost();
        // The funds are added before the recorder exists, so their own announcements stay out of
        // the expected text. Both counters start at 0, so the amounts added are the balances.
        Inventory.Add(Inventory.ValueType.Money, money);
        Inventory.Add(Inventory.ValueType.WeaponCoupon, coupons);
        // The case name selects the item: a name starting with "owned" buys the starter already
        // held, others buy Weapon_1_0. Renaming a case can therefore change what it tests.
        var item = name.StartsWith("owned", StringComparison.Ordinal) ? Item("Weapon_0_0", 500) : Item("Weapon_1_0", 500);
        var recorder = new InventoryRecorder();

        var result = Inventory.Purchase(item, isFree);

        Assert.True(result == bought, $"{name}: bought {result}");
        Assert.True(events == recorder.ToString(), $"{name}: events '{recorder}', expected '{events}'");
        var data = Inventory.GetStorageData(false);
        // The payment as (money, coupons): "paid, plenty" gives (500, 0), so 300 money and 1
        // coupon must remain. A refusal gives (0, 0), which checks that both balances are
        // untouched.
        var paid = bought ? (isFree ? (0, 1) : (item.Price, 0)) : (0, 0);
        Assert.Equal((money - paid.Item1, coupons - paid.Item2), (data.Money, data.WeaponCoupons));
    }

    /// <summary>
    /// The first purchase takes the count from 1 to 0, so the second must fail and leave its id out
    /// of the list.
    /// </summary>
    [Fact]
    public void ASecondFreePurchaseWithOneCouponRefuses()
    {
        using var host = new HeadlessHost();
        Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        Assert.True(Inventory.Purchase(Item("Weapon_1_0"), true));
        Assert.False(Inventory.Purchase(Item("Weapon_1_1"), true));
        Assert.DoesNotContain("Weapon_1_1", Inventory.GetStorageData(false).ItemsIds);
    }

    /// <summary>
    /// Each row makes three calls and expects three events, so adding 0 still announces. Money goes
    /// 5, 5 + 0 = 5, then 5 - 10 = -5, with no stop at zero. Level begins at 1, hence adding 0
    /// announces 1, adding 1 announces 2 and removing 2 announces 0.
    /// </summary>
    [Theory]
    // kind,                               start, add, remove, events in order
    [InlineData(Inventory.ValueType.Money, 5, 0, 10, "Money:5 | Money:5 | Money:-5")]
    [InlineData(Inventory.ValueType.HeadShots, 3, 1, 4, "HeadShots:3 | HeadShots:4 | HeadShots:0")]
    [InlineData(Inventory.ValueType.Score, 10, 0, 10, "Score:10 | Score:10 | Score:0")]
    [InlineData(Inventory.ValueType.ScoreMax, 7, 2, 9, "ScoreMax:7 | ScoreMax:9 | ScoreMax:0")]
    [InlineData(Inventory.ValueType.Level, 0, 1, 2, "Level:1 | Level:2 | Level:0")]
    [InlineData(Inventory.ValueType.WeaponCoupon, 1, 0, 1, "WeaponCoupon:1 | WeaponCoupon:1 | WeaponCoupon:0")]
    public void CountersAnnounceEveryNewValueWithNoLowerBound(
        Inventory.ValueType kind, int start, int add, int remove, string events)
    {
        using var host = new HeadlessHost();
        var recorder = new InventoryRecorder();
        Inventory.Add(kind, start);
        Inventory.Add(kind, add);
        Inventory.Remove(kind, remove);
        Assert.True(events == recorder.ToString(), $"{kind}: '{recorder}'");
    }

    /// <summary>
    /// Four calls give two events: adding an id already held and removing one not held are both
    /// silent. The removal uses a different Item object in the Weapon_9_9 case, and only the id
    /// tells it apart.
    /// </summary>
    [Fact]
    public void ItemsAreAddedOnceAndRemovedByFirstOccurrence()
    {
        using var host = new HeadlessHost();
        var recorder = new InventoryRecorder();
        var item = Item("Weapon_1_0");

        Inventory.Add(Inventory.ValueType.Items, item);
        Inventory.Add(Inventory.ValueType.Items, item);
        Inventory.Remove(Inventory.ValueType.Items, Item("Weapon_9_9"));
        Inventory.Remove(Inventory.ValueType.Items, item);

        Assert.Equal($"Items:{Starters},Weapon_1_0 | Items:{Starters}", recorder.ToString());
    }

    /// <summary>
    /// Listeners receive the inventory's own list, not a copy. One that keeps it sees later
    /// changes, and one that edits it edits the inventory.
    /// </summary>
    [Fact]
    public void TheItemsEventCarriesTheHeldList()
    {
        using var host = new HeadlessHost();
        List<string>? announced = null;
        Inventory.OnItemsChanged.AddListener(ids => announced = ids);
        Inventory.Add(Inventory.ValueType.Items, Item("Weapon_1_0"));
        Assert.Same(Inventory.GetStorageData(false).ItemsIds, announced);
    }

    /// <summary>
    /// Add and Remove take either an item or a number. An item kind with a number, or a counter
    /// kind with an item, must be ignored without an event.
    /// </summary>
    [Fact]
    public void MismatchedOrUnknownKindsChangeNothing()
    {
        using var host = new HeadlessHost();
        var recorder = new InventoryRecorder();
        Inventory.Add(Inventory.ValueType.Items, 5);
        Inventory.Remove(Inventory.ValueType.Items, 5);
        Inventory.Add(Inventory.ValueType.Money, Item("Weapon_1_0"));
        Inventory.Remove(Inventory.ValueType.Money, Item("Weapon_0_0"));
        // C# lets any integer be cast to an enum, so values outside the known kinds can arrive and
        // must pass without an exception.
        Inventory.Add((Inventory.ValueType)7, 5);
        Inventory.Remove((Inventory.ValueType)(-1), 5);

        Assert.Equal(string.Empty, recorder.ToString());
        Assert.Equal(DefaultText, Inventory.StorageData.GetDefaultStorageText());
        Assert.Equal(Starters, string.Join(",", Inventory.GetStorageData(false).ItemsIds));
        Assert.Equal(0, Inventory.GetStorageData(false).Money);
    }

    /// <summary>
    /// With false the held record answers, 20 + 5 = 25. With true the store is read again and the
    /// unsaved 5 is lost, giving 20.
    /// </summary>
    [Fact]
    public void ReadingFromTheStoreAgainDiscardsUnsavedChanges()
    {
        using var host = new HeadlessHost();
        Inventory.Add(Inventory.ValueType.Money, 20);
        Inventory.SaveInventory();
        Inventory.Add(Inventory.ValueType.Money, 5);

        Assert.Equal(25, Inventory.GetStorageData(false).Money);
        Assert.Equal(20, Inventory.GetStorageData(true).Money);
    }

    [Fact]
    public void SavedProgressIsReadBackByAFreshProcess()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new HeadlessHost(store))
        {
            Inventory.Add(Inventory.ValueType.Money, 12);
            Inventory.Add(Inventory.ValueType.Level, 2);
            Inventory.Add(Inventory.ValueType.Items, Item("Weapon_2_1"));
            Inventory.SaveInventory();
            // Added after the save, so the next host must not see it: it finds 12, not 112. Level
            // is 1 + 2 = 3.
            Inventory.Add(Inventory.ValueType.Money, 100);
        }

        using var second = new HeadlessHost(store);
        var recorder = new InventoryRecorder();
        var data = Inventory.GetStorageData(false);
        Assert.Equal((12, 3), (data.Money, data.Level));
        Assert.Equal(Starters + ",Weapon_2_1", string.Join(",", data.ItemsIds));
        // The recorder was attached before the record was read, so a lone "Money:13" shows that
        // loading announces nothing and that the change builds on the loaded 12.
        Inventory.Add(Inventory.ValueType.Money, 1);
        Assert.Equal("Money:13", recorder.ToString());
    }

    /// <summary>
    /// The listener is added under a host that is then disposed. The change under the next host
    /// must not reach it, or static events would carry over between runs.
    /// </summary>
    [Fact]
    public void ListenersOfAnEarlierProcessAreGone()
    {
        var heard = 0;
        using (new HeadlessHost())
        {
            Inventory.OnMoneyChanged.AddListener(_ => heard++);
        }

        using var host = new HeadlessHost();
        Inventory.Add(Inventory.ValueType.Money, 1);
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// The rows hold broken JSON as well as valid JSON whose root is not an object, such as [1,2,3]
    /// and null; all must take the same path.
    /// </summary>
    [Theory]
    [InlineData("{\"Money\":")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("")]
    public void ARecordThatDoesNotParseIsSetAsideLoggedAndReplacedByDefaults(string bad)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, bad);
        using var host = new HeadlessHost(store);
        var errors = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };

        var data = Inventory.GetStorageData(false);
        // The bad record was moved away by the first read, so reading the store again finds no key
        // and logs nothing more. The single error expected below covers both reads.
        Inventory.GetStorageData(true);

        Assert.Equal(Starters, string.Join(",", data.ItemsIds));
        Assert.Equal((0, 1), (data.Money, data.Level));
        // The bad text must be kept unchanged. The "<missing>" fallback equals none of the rows,
        // so an absent key cannot pass for a kept record.
        Assert.Equal(bad, store.GetString(Key + ".corrupt", "<missing>"));
        Assert.False(store.HasKey(Key), $"'{bad}' left under the key");
        Assert.True(errors.Count == 1, $"'{bad}': {errors.Count} error lines: {string.Join(" / ", errors)}");
        Assert.Contains("Inventory.corrupt", errors[0]);

        // Saving afterwards fills the main key with the defaults and must leave the kept text
        // alone.
        Inventory.SaveInventory();
        Assert.Equal(DefaultText, store.GetString(Key));
        Assert.Equal(bad, store.GetString(Key + ".corrupt"));
    }

    /// <summary>
    /// Just one bad record is kept: the second overwrites the first under the same ".corrupt" key,
    /// and the suffix is not stacked.
    /// </summary>
    [Fact]
    public void ALaterBadRecordReplacesTheKeptOne()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, "{broken one");
        using (new HeadlessHost(store))
        {
            Inventory.GetStorageData(false);
        }

        store.SetString(Key, "{broken two");
        using var host = new HeadlessHost(store);
        Inventory.GetStorageData(false);
        Assert.Equal("{broken two", store.GetString(Key + ".corrupt"));
        Assert.False(store.HasKey(Key + ".corrupt.corrupt"));
    }
}
