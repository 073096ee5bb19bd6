/*
 * Drives the daily reward pop-up through a GiftStage, which supplies a settable clock, a key-value
 * store, an inventory and a frame loop. A typical test seeds the stored record, calls CustomShow,
 * steps frames until IsShowing falls, which marks the gift as paid, and then reads the money, the
 * owned weapons, the record and the lit tiles. The record must be in the store before CustomShow,
 * because that call decides whether a gift is due. IsOpen is a separate state: it lasts beyond the
 * payment, until the close button is clicked. In the record, number -1 stands for a week in which
 * no gift has been given yet.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Content.UI;
using Core;
using Platform.Core;
using Platform.Hosting;
using Platform.Serialization;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed partial class DailyRewardTests
{
    /// <summary>
    /// StoreRecord, Stored and the damaged-record test go to the store directly through this key,
    /// so it has to match the one the pop-up uses.
    /// </summary>
    private const string Key = "DailyReward";
    private const string Corrupt = "DailyReward.corrupt";

    /// <summary>
    /// With no record in the store, the request only starts the clock: the present time is written
    /// with number -1, so the first gift falls due a day later.
    /// </summary>
    [Fact]
    public void TheVeryFirstStartRecordsTheTimeWithNumberMinusOneAndOffersNothing()
    {
        using var stage = new GiftStage();

        var shown = stage.Daily.CustomShow();
        // The frames give a pop-up that opens late, after CustomShow has returned false, the time
        // to show itself.
        stage.Host.RunFrames(60);

        Assert.False(shown, "a gift was offered on the very first start");
        Assert.False(stage.Daily.IsOpen, "the pop-up opened on the very first start");
        var stored = Stored(stage);
        Assert.Equal(-1, stored.LastRewardNum);
        // DateTime equality compares ticks and ignores the kind, so the local time read back is
        // converted to UTC first. The kind is checked separately below.
        Assert.Equal(GiftStage.Start, stored.LastRewardTime.ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, stored.LastRewardTime.Kind);
        Assert.Equal(0, stage.Money);
        // The request is reported even though nothing opened, so this counts calls to CustomShow
        // and not openings.
        Assert.Equal(1, stage.PopUpReports(GiftPopUpsBuilder.DailyRewardObjectName));
    }

    /// <summary>
    /// Pins the stored text in two ways: the pattern fixes the layout independently of the
    /// serializer, and the equality fixes the exact values. The equality alone would still pass if
    /// the serializer changed its format, since both sides would change together.
    /// </summary>
    [Fact]
    public void TheRecordIsCompactJsonWithTheLocalTimeAndItsOffsetThenTheNumber()
    {
        using var stage = new GiftStage();
        stage.Daily.CustomShow();

        var text = stage.Store.GetString(Key);
        Assert.Matches(RecordShape(), text);
        Assert.Equal(Json.ToJson(new DailyRewardPopUp.DailyReward(GiftStage.Start.ToLocalTime(), -1)), text);
    }

    /// <summary>
    /// A gift needs 24 full hours; 23.99 is 36 seconds short. The tile is the stored number plus
    /// one, and 6 wraps to 0. Missed days neither skip a tile nor restart the week: 72 hours after
    /// number 2 still gives tile 3. In the rows without an offer, tile and money are fillers for
    /// the early return.
    /// </summary>
    public static TheoryData<double, int, bool, int, int> Cycle() => new()
    {
        // hours since the stored gift, stored number -> offered, today's tile, money paid
        { 24.0, -1, true, 0, 25 },
        { 23.99, -1, false, -1, 0 },
        { 23.99, 3, false, -1, 0 },
        { 24.0, 0, true, 1, 50 },
        { 24.0, 2, true, 3, 100 },
        { 72.0, 2, true, 3, 100 },
        { 24.0, 4, true, 5, 200 },
        { 24.0, 6, true, 0, 25 },
        { 500.0, 6, true, 0, 25 },
    };

    /// <summary>
    /// Checks one row of Cycle from the stored record to the payment. A refused request must leave
    /// the record text exactly as it was, or asking early would push the next gift further away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycle))]
    public void AGiftIsDueADayAfterTheLastAndIsTheNextTileOfTheWeek(double hoursAgo, int storedNum, bool offered, int tile, int money)
    {
        using var stage = new GiftStage();
        StoreRecord(stage, GiftStage.Start.AddHours(-hoursAgo), storedNum);
        var before = stage.Store.GetString(Key);

        var shown = stage.Daily.CustomShow();
        var what = $"{hoursAgo} h after number {storedNum}";
        Assert.True(shown == offered, $"{what}: CustomShow returned {shown}");
        if (!offered)
        {
            // Two conditions are watched over these frames: no late opening or payment, and no
            // rewrite of the record.
            stage.Host.RunFrames(120);
            Assert.True(before == stage.Store.GetString(Key), $"{what}: the record changed without a gift");
            Assert.True(!stage.Daily.IsOpen && stage.Money == 0, $"{what}: open {stage.Daily.IsOpen}, money {stage.Money}");
            return;
        }

        stage.RunUntil(() => !stage.Daily.IsShowing, what + ": the gift was never paid");
        Assert.True(stage.Money == money, $"{what}: paid {stage.Money}, expected {money}");
        var stored = Stored(stage);
        Assert.True(stored.LastRewardNum == tile, $"{what}: stored number {stored.LastRewardNum}, expected {tile}");
        // The new record takes the clock's present time, not the old time plus a day. In the
        // 72-hour row the latter would lie 48 hours before Start.
        Assert.True(stored.LastRewardTime.ToUniversalTime() == GiftStage.Start, $"{what}: stored time {stored.LastRewardTime:o}");
        var lit = Lit(stage.Daily);
        // Builds the tile numbers up to and including today's as one string, so tile 3 expects
        // "0123". A gap or a tile too many changes the string.
        Assert.True(lit == Enumerable.Range(0, tile + 1).Aggregate("", (s, i) => s + i), $"{what}: lit tiles {lit}");
    }

    /// <summary>
    /// Follows the lighting of the tiles frame by frame. Stored number 2 makes tile 3 today's, so
    /// tiles 0 to 2 are the days already taken and 4 to 6 must stay dark.
    /// </summary>
    [Fact]
    public void TheFourthDayLightsTheFirstThreeATenthApartThenTodayAndOnlyThenCanItBeClosed()
    {
        using var stage = new GiftStage();
        StoreRecord(stage, GiftStage.Start.AddDays(-1), 2);
        var hided = 0;

        Assert.True(stage.Daily.CustomShow());
        stage.Daily.OnHided.AddListener(() => hided++);
        var cancel = stage.Daily._cancelButton!;
        Assert.False(cancel.Interactable, "the close button works before the gift is paid");

        // When each tile lit up, in game seconds after the pop-up had opened.
        var opened = -1f;
        var litAt = new float[7];
        // A negative entry means the tile has not lit yet, which also lets the later check prove
        // that tiles 4 to 6 stayed dark.
        Array.Fill(litAt, -1f);
        while (stage.Daily.IsShowing)
        {
            stage.Host.Step();
            // The opening moment is fixed before the tiles are examined, so a tile that lights in
            // this same frame is measured as 0 and not against the -1 placeholder.
            if (opened < 0f && !stage.Daily.IsMoving)
            {
                opened = Time.Elapsed;
            }

            for (var i = 0; i < 7; i++)
            {
                if (litAt[i] < 0f && stage.Daily._dailyRewardUnits[i]!.IsSelected)
                {
                    litAt[i] = Time.Elapsed - opened;
                }
            }

            // Clicking in each frame tries to close the pop-up early; the listener count and
            // IsOpen are checked after the loop.
            cancel.Click();
            // The step above may have ended the showing and paid the gift, so the money is known
            // to be 0 only while IsShowing still holds.
            if (stage.Daily.IsShowing)
            {
                Assert.Equal(0, stage.Money);
            }
        }

        // The taken days light 0.1 seconds apart, and today's follows 0.35 seconds after the last
        // of them. The tolerance of 0.02 seconds absorbs the frame length.
        float[] expected = [0.1f, 0.2f, 0.3f, 0.65f];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(litAt[i] - expected[i]) < 0.02f, $"tile {i} lit {litAt[i]:0.000} s after opening, expected {expected[i]}");
        }

        Assert.True(litAt[4] < 0f && litAt[5] < 0f && litAt[6] < 0f, $"later tiles lit: {string.Join(", ", litAt)}");
        Assert.Equal(100, stage.Money);
        Assert.Equal(0, hided);
        Assert.True(stage.Daily.IsOpen, "a click while the tiles lit up closed the pop-up");

        Assert.True(cancel.Interactable, "the close button stays dead after the gift");
        cancel.Click();
        stage.RunUntil(() => !stage.Daily.IsOpen, "the pop-up never closed");
        Assert.Equal(1, hided);
        // More frames after the closing would reveal a second OnHided call.
        stage.Host.RunFrames(30);
        Assert.Equal(1, hided);
    }

    /// <summary>
    /// The gift is the first weapon in catalogue order that is missing, not the one after the last
    /// owned: with 0_1 and 0_3 owned, the gap at 0_2 is filled. The last row owns eleven weapons
    /// and leaves 2_3 to give.
    /// </summary>
    public static TheoryData<string[], string, string> WeaponSlot() => new()
    {
        // owned besides the starters -> the weapon the seventh day gives, its name
        { [], "Weapon_0_1", "Tin Whistle" },
        { ["Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4"], "Weapon_1_0", "Thunder Biscuit" },
        { ["Weapon_0_1", "Weapon_0_3"], "Weapon_0_2", "Boot Biter" },
        { ["Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4", "Weapon_1_0", "Weapon_1_1", "Weapon_1_2", "Weapon_1_3", "Weapon_2_0", "Weapon_2_1", "Weapon_2_2"], "Weapon_2_3", "Prairie Oracle" },
    };

    /// <summary>
    /// Stored number 5 makes the seventh tile, index 6, today's. That tile pays with an item, so
    /// the money has to stay at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponSlot))]
    public void TheSeventhDayGivesTheFirstWeaponOfTheCatalogThatIsNotOwnedForNothing(string[] owned, string weaponId, string displayName)
    {
        using var stage = new GiftStage();
        stage.Own(owned);
        StoreRecord(stage, GiftStage.Start.AddDays(-1), 5);

        Assert.True(stage.Daily.CustomShow());
        stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");

        var what = $"owning {string.Join(",", owned)}";
        Assert.True(stage.Owned.Contains(weaponId), $"{what}: {weaponId} not given; owned {string.Join(",", stage.Owned)}");
        // Two starters, the weapons added by the row and one gift: 3 in the first row and 2 + 11 +
        // 1 = 14 in the last. A larger count would mean that more than one weapon was given.
        Assert.True(stage.Owned.Count == 2 + owned.Length + 1, $"{what}: owned {string.Join(",", stage.Owned)}");
        Assert.Equal(0, stage.Money);
        // The last slot can hold either of two tiles, the weapon or its replacement, so the array
        // entry and the active objects are both checked.
        Assert.Same(stage.Daily._weaponReward, stage.Daily._dailyRewardUnits[6]);
        Assert.True(stage.Daily._weaponReward!.SceneObject.ActiveSelf && !stage.Daily._noWeaponReward!.SceneObject.ActiveSelf, what + ": the wrong tile shows");
        Assert.Equal(displayName, stage.Daily._weaponReward._rewardName!.Text);
        Assert.Equal(6, Stored(stage).LastRewardNum);
    }

    /// <summary>
    /// Tier 3 weapons are never given by the seventh day, so owning all the others is enough to
    /// swap the weapon tile for the replacement that pays money.
    /// </summary>
    [Fact]
    public void WithEveryWeaponThatCanBeGivenOwnedTheReplacementTilePaysItsOwnGift()
    {
        using var stage = new GiftStage();
        var givable = Configs.RootConfig.GetWeapons().Where(w => !w.IsTier3).Select(w => w.ItemId).ToArray();
        stage.Own(givable);
        StoreRecord(stage, GiftStage.Start.AddDays(-1), 5);
        // Taken after Own and before the gift, so the later comparison shows that the replacement
        // added no item.
        var owned = stage.Owned.Count;

        Assert.True(stage.Daily.CustomShow());
        stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");

        Assert.Equal(DailyRewardUnit.MoneyOf(GiftPopUpsBuilder.NoWeaponDayGift), stage.Money);
        Assert.Equal(owned, stage.Owned.Count);
        Assert.DoesNotContain(stage.Owned, id => id.StartsWith("Weapon_3_", StringComparison.Ordinal));
        Assert.Same(stage.Daily._noWeaponReward, stage.Daily._dailyRewardUnits[6]);
        Assert.True(stage.Daily._noWeaponReward!.SceneObject.ActiveSelf, "the replacement tile is hidden");
        Assert.False(stage.Daily._weaponReward!.SceneObject.ActiveSelf, "the weapon tile shows with nothing to give");
        Assert.True(stage.Daily._noWeaponReward.IsSelected, "the replacement tile is not lit as today's");
        Assert.Null(stage.Daily.ChosenWeapon);
    }

    /// <summary>
    /// The refused request must not pay again or move the week on: the money stays at the first
    /// tile's 25 and the number at 0. It still adds to the reports, which is why two are expected
    /// for one showing.
    /// </summary>
    [Fact]
    public void ASecondRequestWhileTheTilesLightUpStartsNothingButIsReported()
    {
        using var stage = new GiftStage();
        StoreRecord(stage, GiftStage.Start.AddDays(-1), -1);

        Assert.True(stage.Daily.CustomShow());
        stage.Host.RunFrames(5);
        Assert.False(stage.Daily.CustomShow(), "a second showing started");
        stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");
        stage.Host.RunFrames(60);

        Assert.Equal(25, stage.Money);
        Assert.Equal(0, Stored(stage).LastRewardNum);
        Assert.Equal(2, stage.PopUpReports(GiftPopUpsBuilder.DailyRewardObjectName));
    }

    /// <summary>
    /// Runs nine days over one shared store with a new stage for each day, so whatever carries over
    /// has passed through the store. Day 0 only writes the first record, days 1 to 7 give tiles 0
    /// to 6, and day 8 wraps to tile 0.
    /// </summary>
    [Fact]
    public void AWholeWeekAndTheStartOfTheNextFollowTheClockAcrossProcesses()
    {
        var store = new MemoryKeyValueStore();
        var now = GiftStage.Start;
        var paid = new List<int>();
        for (var day = 0; day <= 8; day++)
        {
            using var stage = new GiftStage(store) { Now = now };
            // Money from earlier days is loaded with the store, so a day's gift is the difference
            // and not the total.
            var before = stage.Money;
            var shown = stage.Daily.CustomShow();
            Assert.True(shown == (day > 0), $"day {day}: offered {shown}");
            if (shown)
            {
                stage.RunUntil(() => !stage.Daily.IsShowing, $"day {day}: never paid");
                stage.Daily._cancelButton!.Click();
                stage.RunUntil(() => !stage.Daily.IsOpen, $"day {day}: never closed");
                paid.Add(stage.Money - before);
            }

            // The same day again gives nothing more.
            Assert.False(stage.Daily.CustomShow(), $"day {day}: a second gift on the same day");
            // The extra seven minutes keep each day's start beyond 24 hours from the last record.
            now = now.AddDays(1).AddMinutes(7);
        }

        // Day 7 is the weapon, paid in items; every gift's money outlived its process.
        Assert.Equal(new[] { 25, 50, 75, 100, 150, 200, 0, 25 }, paid);
        using var last = new GiftStage(store);
        // The sum of the gifts above: 25 + 50 + 75 + 100 + 150 + 200 + 0 + 25.
        Assert.Equal(625, last.Money);
        Assert.Contains("Weapon_0_1", last.Owned);
    }

    /// <summary>
    /// The weapon and the taken day must reach the store together. A record without its gift would
    /// lose the gift, and a gift without its record could be taken twice.
    /// </summary>
    [Fact]
    public void TheGiftIsWrittenWithItsRecordSoAProcessEndingUnsavedKeepsBoth()
    {
        var store = new MemoryKeyValueStore();
        using (var stage = new GiftStage(store))
        {
            stage.Own("Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4");
            StoreRecord(stage, GiftStage.Start.AddDays(-1), 5);
            Assert.True(stage.Daily.CustomShow());
            stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");
        }

        // Nothing else saved the inventory: the next process sees the gift and the day taken.
        using var next = new GiftStage(store);
        Assert.Contains("Weapon_1_0", next.Owned);
        Assert.Equal(6, Stored(next).LastRewardNum);
        // The new stage's clock stands at Start again, the very time in the record, so no time has
        // passed since the gift.
        Assert.False(next.Daily.CustomShow(), "the same day was offered again");
    }

    /// <summary>
    /// The texts fail at different depths: one is not JSON, one is an object with an unreadable
    /// time, and one is JSON of the wrong kind. They share one outcome: the text is copied to the
    /// corrupt key, one error line names the key, and a first-start record takes its place.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("{\"LastRewardTime\":\"yesterday\",\"LastRewardNum\":2}")]
    [InlineData("[1,2]")]
    public void ADamagedRecordIsKeptAsideLoggedAndReplacedAsOnAFirstStart(string text)
    {
        using var stage = new GiftStage();
        stage.Store.SetString(Key, text);

        var shown = stage.Daily.CustomShow();
        stage.Host.RunFrames(30);

        Assert.False(shown, $"'{text}': a gift was offered from a damaged record");
        Assert.True(stage.Store.GetString(Corrupt) == text, $"'{text}': the damaged text was not kept aside");
        Assert.True(stage.Errors.Count(e => e.Contains(Key, StringComparison.Ordinal)) == 1, $"'{text}': error lines {string.Join(" | ", stage.Errors)}");
        var fresh = Stored(stage);
        Assert.Equal((-1, GiftStage.Start), (fresh.LastRewardNum, fresh.LastRewardTime.ToUniversalTime()));

        // A day later the replaced record has to behave like a normal one and offer the first
        // tile.
        stage.Now = GiftStage.Start.AddDays(1);
        Assert.True(stage.Daily.CustomShow(), $"'{text}': no gift a day after the record was replaced");
        stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");
        Assert.Equal(25, stage.Money);
    }

    /// <summary>
    /// Out-of-range numbers lead to tile 0, not to a remainder: 9 plus one modulo 7 would be tile 3
    /// and pay 100 instead of 25. With int.MaxValue, adding one would overflow.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(-50)]
    [InlineData(9)]
    [InlineData(int.MaxValue)]
    public void AStoredNumberOutsideTheWeekStartsANewWeek(int storedNum)
    {
        using var stage = new GiftStage();
        StoreRecord(stage, GiftStage.Start.AddDays(-1), storedNum);

        Assert.True(stage.Daily.CustomShow(), $"number {storedNum}: no gift");
        stage.RunUntil(() => !stage.Daily.IsShowing, $"number {storedNum}: never paid");

        Assert.True(stage.Money == 25, $"number {storedNum}: paid {stage.Money}");
        Assert.Equal(0, Stored(stage).LastRewardNum);
        // Only numbers below -1 are logged as errors; those beyond the week start over silently.
        Assert.True(stage.Errors.Count == (storedNum < -1 ? 1 : 0), $"number {storedNum}: errors {string.Join(" | ", stage.Errors)}");
    }

    /// <summary>The moment a day before the stage's start, in three forms.</summary>
    public static TheoryData<string> OneMomentInThreeForms() => new()
    {
        "2026-03-09T09:30:00Z",
        // With no offset the text is this machine's wall time, as a local clock would have written it.
        GiftStage.Start.AddDays(-1).ToLocalTime().ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
        "2026-03-09T11:30:00+02:00",
    };

    /// <summary>
    /// The forms name the same instant, 09:30 UTC, so 11:30+02:00 counts as 09:30. Comparing the
    /// written digits would make that gift due two hours late.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneMomentInThreeForms))]
    public void ATimeWrittenInAnotherFormIsComparedAsTheSameMoment(string time)
    {
        // A time without a zone is the machine's local time: written here, it names 09:30 UTC.
        if (!time.EndsWith('Z') && !time.Contains('+', StringComparison.Ordinal))
        {
            time = new DateTime(2026, 3, 9, 9, 30, 0, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        }

        using var stage = new GiftStage();
        stage.Store.SetString(Key, $"{{\"LastRewardTime\":\"{time}\",\"LastRewardNum\":1}}");

        // At 23 hours and 59 minutes the request is refused, and the same record must then be
        // accepted one minute later.
        stage.Now = GiftStage.Start.AddMinutes(-1);
        Assert.False(stage.Daily.CustomShow(), $"{time}: due a minute early");
        stage.Now = GiftStage.Start;
        Assert.True(stage.Daily.CustomShow(), $"{time}: not due a day later");
    }

    /// <summary>
    /// Checks the pop-up as the builder leaves it, before any request: six fixed gifts, then the
    /// weapon tile in the last slot, and nothing lit or open.
    /// </summary>
    [Fact]
    public void TheBuiltPopUpHasSevenDayTilesWithTheWeaponSlotLastAndRegistersItself()
    {
        using var stage = new GiftStage();

        Assert.Same(stage.Daily, DailyRewardPopUp.Instance);
        var units = stage.Daily._dailyRewardUnits;
        Assert.Equal(7, units.Length);
        Assert.Equal(GiftPopUpsBuilder.DayGifts, units.Take(6).Select(u => u!.GetReward()));
        Assert.Same(stage.Daily._weaponReward, units[6]);
        Assert.Equal(DailyRewardUnit.RewardType.Weapon, stage.Daily._weaponReward!.GetReward());
        Assert.NotEqual(DailyRewardUnit.RewardType.Weapon, stage.Daily._noWeaponReward!.GetReward());
        Assert.All(units, u => Assert.False(u!.IsSelected, u.Name + " starts lit"));
        Assert.False(stage.Daily.IsOpen);

        // Deactivating the object must clear the static Instance, or later code could reach a
        // pop-up that is no longer in use.
        stage.Daily.SceneObject.SetActive(false);
        Assert.Null(DailyRewardPopUp.Instance);
    }

    /// <summary>
    /// Takes UTC so that tests can reckon from GiftStage.Start, and converts to local time because
    /// that is the form the pop-up stores.
    /// </summary>
    private static void StoreRecord(GiftStage stage, DateTime utc, int number) =>
        stage.Store.SetString(Key, Json.ToJson(new DailyRewardPopUp.DailyReward(utc.ToLocalTime(), number)));

    /// <summary>
    /// A record that cannot be parsed fails the calling test here, with the parser's error as the
    /// message.
    /// </summary>
    private static DailyRewardPopUp.DailyReward Stored(GiftStage stage)
    {
        Assert.True(Json.TryFromJson<DailyRewardPopUp.DailyReward>(stage.Store.GetString(Key), out var record, out var error), error);
        return record;
    }

    /// <summary>
    /// Joins the indices of the selected tiles in order, for example "013" when tile 2 is dark.
    /// With seven tiles each index is one digit, so the string is unambiguous.
    /// </summary>
    private static string Lit(DailyRewardPopUp popUp)
    {
        var lit = "";
        for (var i = 0; i < popUp._dailyRewardUnits.Length; i++)
        {
            if (popUp._dailyRewardUnits[i]!.IsSelected)
            {
                lit += i;
            }
        }

        return lit;
    }

    /// <summary>
    /// The anchors and the lack of spaces enforce compact text and the order of the two fields. The
    /// offset must be numeric, so "+00:00" passes and "Z" does not; the fraction of a second is
    /// optional, and the number may be negative.
    /// </summary>
    [GeneratedRegex(@"^\{""LastRewardTime"":""\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}(\.\d{1,7})?[+-]\d{2}:\d{2}"",""LastRewardNum"":-?\d+\}$")]
    private static partial Regex RecordShape();
}
