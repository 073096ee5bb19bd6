/*
 * Pins down how the boss setter loads, replaces, lists and saves its black list. Most tests put
 * text in a store, build a fixture on it, call GetOrRandomize and check the list, the isDone flag
 * and the stored texts. A list with a living boss comes back as it was, a finished one moves to
 * the old key and the next number starts, and unreadable text is set aside under a .corrupt key.
 * Until GetOrRandomize has run, the setter holds no current list.
 */
using System.Text.RegularExpressions;
using Core;
using Core.Character;
using Platform.Storage;

namespace Game.Tests.Characters;

public sealed partial class BlackListTests
{
    private const string Actual = BlackListFixture.Actual;
    private const string Old = BlackListFixture.Old;

    [Fact]
    public void FirstRunMakesAndWritesListOneOfFiveLivingBosses()
    {
        using var f = new BlackListFixture();

        var list = f.Setter.GetOrRandomize(GlobalParams.BlackListCount, out var isDone);

        // The flag tells that a stored list was found finished, not that a new one was made, so it
        // is false on a first run.
        Assert.False(isDone);
        Assert.Equal(1, list.BlackListNum);
        Assert.Equal(5, list.Bosses.Count);
        Assert.All(list.Bosses, b => Assert.False(b.IsDie, b.Name));
        Assert.All(list.Bosses, b => Assert.InRange(b.SkinId, 0, 99));
        Assert.Matches(SavedShape(), f.Store.GetString(Actual));
        // The shape alone would accept other names, so the saved list is also compared with the
        // returned one, in order.
        Assert.Equal(list.Bosses.Select(b => b.Name), BlackListFixture.Parse(f.Store.GetString(Actual)).Bosses.Select(b => b.Name));
        // Without an old list the names are null but the number is 0, which is the base for the
        // first list's number 1.
        Assert.Null(f.Setter.GetOldBossNames());
        Assert.Equal(0, f.Setter.GetOldBlackListNumber());
        Assert.Equal(1, f.Setter.GetActualBlackListNumber());
        // The current boss is the first living one, here the first in the list.
        Assert.Equal(list.Bosses[0].Name, f.Setter.GetBossName());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NamesAreBuiltFromTheWordsAndNoWordRepeatsInAList(int seed)
    {
        using var f = new BlackListFixture(seed: seed);
        var list = f.Setter.GetOrRandomize(5, out _);

        var used = new List<string>();
        foreach (var boss in list.Bosses)
        {
            var given = boss.IsMale ? BossNameWords.MaleNames : BossNameWords.FemaleNames;
            // Tries each pairing of prefix with given name and of given name with suffix, using
            // the words for the boss's sex. No match gives null and fails below; SingleOrDefault
            // throws on two matches, so a name that can be read in two ways fails as well.
            var words =
                (from g in given from p in BossNameWords.Prefixes where boss.Name == $"{p} {g}" select new[] { p, g })
                .Concat(from g in given from x in BossNameWords.Suffixes where boss.Name == $"{g} {x}" select new[] { g, x })
                .SingleOrDefault();
            Assert.True(words != null, $"seed {seed}: '{boss.Name}' is not prefix + given name or given name + suffix");
            used.AddRange(words!);
        }

        // Five bosses use ten words, so fewer than ten distinct ones means a repeat, even between
        // two bosses of different sex.
        Assert.True(used.Count == used.Distinct().Count(), $"seed {seed}: {string.Join(", ", list.Bosses.Select(b => b.Name))}");
    }

    [Fact]
    public void FourOfFiveDeadBringsTheSameListBackUnwritten()
    {
        var store = new MemoryKeyValueStore();
        // Only the third boss lives, so "Boss 2" must be the current one although two dead bosses
        // come before it.
        var text = BlackListFixture.ListText(3, true, true, false, true, true);
        store.SetString(Actual, text);
        using var f = new BlackListFixture(store);

        var list = f.Setter.GetOrRandomize(5, out var isDone);

        Assert.False(isDone);
        Assert.Equal(3, list.BlackListNum);
        Assert.Equal("Boss 2", f.Setter.GetBossName());
        // The same text and no old key show that an unfinished list is neither replaced nor moved.
        Assert.Equal(text, store.GetString(Actual));
        Assert.False(store.HasKey(Old));
    }

    [Fact]
    public void AllFiveDeadKeepsTheOldTextAndStartsTheNextNumberAtOnce()
    {
        var store = new MemoryKeyValueStore();
        var text = BlackListFixture.ListText(3, true, true, true, true, true);
        store.SetString(Actual, text);
        // An older list already sits under the old key, so the test also shows that list 3
        // overwrites list 2 there.
        store.SetString(Old, BlackListFixture.ListText(2, true, true, true, true, true));
        using var f = new BlackListFixture(store);

        var list = f.Setter.GetOrRandomize(5, out var isDone);

        Assert.True(isDone);
        Assert.Equal(text, store.GetString(Old));
        // The finished list was number 3, so the new one is 3 + 1 = 4, made and stored within the
        // same call.
        Assert.Equal(4, list.BlackListNum);
        Assert.Equal(5, list.Bosses.Count(b => !b.IsDie));
        Assert.Equal(4, BlackListFixture.Parse(store.GetString(Actual)).BlackListNum);
        Assert.Equal(3, f.Setter.GetOldBlackListNumber());
        Assert.Equal("<s>Boss 0</s>\n\n<s>Boss 1</s>\n\n<s>Boss 2</s>\n\n<s>Boss 3</s>\n\n<s>Boss 4</s>\n\n", f.Setter.GetOldBossNames());
    }

    [Fact]
    public void TheListingStrikesThroughTheDeadAndEndsEveryNameWithTwoBreaks()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Actual, BlackListFixture.ListText(1, true, false, true));
        using var f = new BlackListFixture(store);

        f.Setter.GetOrRandomize(3, out _);

        Assert.Equal("<s>Boss 0</s>\n\nBoss 1\n\n<s>Boss 2</s>\n\n", f.Setter.GetBossNames());
    }

    [Fact]
    public void WithNoListHeldTheListingIsEmptyAndTheNumberZero()
    {
        // GetOrRandomize is left out on purpose: the getters must answer without a list and not
        // load or create one.
        using var f = new BlackListFixture();
        Assert.Equal(string.Empty, f.Setter.GetBossNames());
        Assert.Null(f.Setter.GetBossName());
        Assert.Equal(0, f.Setter.GetActualBlackListNumber());
    }

    /// <summary>
    /// A stored null, or a list whose Bosses is null, counts as no list: the number follows the old
    /// list, 6 to 7, or starts at 1. An empty Bosses counts as finished, since nobody in it lives,
    /// so 4 gives 5 even when the old list says 9. A null entry does not count as living either, so
    /// 2 gives 3.
    /// </summary>
    [Theory]
    // stored "BlackList",                          stored "BlackListOld", isDone, new number
    [InlineData("null", null, false, 1)]
    [InlineData(" null ", "{\"BlackListNum\":6,\"Bosses\":[]}", false, 7)]
    [InlineData("{\"BlackListNum\":4,\"Bosses\":null}", null, false, 1)]
    [InlineData("{\"BlackListNum\":4,\"Bosses\":[]}", null, true, 5)]
    [InlineData("{\"BlackListNum\":4,\"Bosses\":[]}", "{\"BlackListNum\":9,\"Bosses\":[]}", true, 5)]
    [InlineData("{\"BlackListNum\":2,\"Bosses\":[null]}", null, true, 3)]
    public void NullAndEmptyListsFollowTheirRules(string stored, string? old, bool expectDone, int expectNumber)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Actual, stored);
        if (old != null)
        {
            store.SetString(Old, old);
        }

        using var f = new BlackListFixture(store);
        var list = f.Setter.GetOrRandomize(5, out var isDone);

        Assert.True(isDone == expectDone, $"{stored}: isDone {isDone}");
        Assert.True(list.BlackListNum == expectNumber, $"{stored} / {old}: number {list.BlackListNum}");
        Assert.Equal(5, list.Bosses.Count);
        Assert.Equal(expectDone ? stored : old ?? "<none>", store.GetString(Old, "<none>"));
        // Null and empty lists are valid input, unlike text that does not parse, so no error may
        // be logged.
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletionIsLoggedOnlyWithLogsOn(bool showLogs)
    {
        var store = new MemoryKeyValueStore();
        // One dead boss is a finished list although five are asked for: the stored list decides,
        // not the count.
        store.SetString(Actual, BlackListFixture.ListText(1, true));
        using var f = new BlackListFixture(store);
        GlobalParams.ShowLogsMode = showLogs;

        f.Setter.GetOrRandomize(5, out _);

        // The whole collection is compared, so any further line that is not an error would fail
        // the test too.
        Assert.Equal(showLogs ? ["Blacklist done!"] : Array.Empty<string>(), f.Infos);
    }

    [Fact]
    public void AKillIsKeptWhenTheSetterGoesInactiveAndReadByAFreshProcess()
    {
        var store = new MemoryKeyValueStore();
        string killed;
        using (var f = new BlackListFixture(store))
        {
            var list = f.Setter.GetOrRandomize(5, out _);
            // The change is made on the returned list and nothing is called to save it, so it
            // reaches the store only if the setter holds this same object.
            list.Bosses[0].IsDie = true;
            killed = list.Bosses[0].Name;
            // Going inactive is what writes the held list, and it also clears the static Instance.
            f.Object.SetActive(false);
            Assert.Null(BossSetter.Instance);
        }

        // The new setter shares nothing with the first but the store, so what it knows of the kill
        // was read from the saved text.
        using var next = new BlackListFixture(store);
        Assert.Same(next.Setter, BossSetter.Instance);
        var again = next.Setter.GetOrRandomize(5, out var isDone);
        Assert.False(isDone);
        Assert.Equal(1, again.BlackListNum);
        Assert.True(again.Bosses[0].IsDie, killed);
        // The first boss is dead now, so the current one moves on to the second.
        Assert.Equal(again.Bosses[1].Name, next.Setter.GetBossName());
        Assert.StartsWith($"<s>{killed}</s>\n\n", next.Setter.GetBossNames());
    }

    [Fact]
    public void ASetterThatHeldNoListLeavesTheStoredListAlone()
    {
        var store = new MemoryKeyValueStore();
        var text = BlackListFixture.ListText(2, true, false);
        store.SetString(Actual, text);
        using var f = new BlackListFixture(store);

        // This setter never loaded a list, so a write on going inactive would replace the stored
        // text with nothing useful.
        f.Object.SetActive(false);

        Assert.Equal(text, store.GetString(Actual));
    }

    [Fact]
    public void WordArraysShorterThanTheListStillYieldAList()
    {
        using var f = new BlackListFixture();
        // Three given names, one prefix and no suffix cannot fill five bosses without repeats. The
        // test therefore asks only for five usable names, not for distinct words.
        f.Setter._namePrefixes = ["Grim"];
        f.Setter._nameSuffixes = [];
        f.Setter._nameMale = ["Abe", "Cal"];
        f.Setter._nameFemale = ["Ida"];

        var list = f.Setter.GetOrRandomize(5, out _);

        Assert.Equal(5, list.Bosses.Count);
        Assert.All(list.Bosses, b => Assert.False(string.IsNullOrWhiteSpace(b.Name)));
        // When a word is missing, the space that joins it must go too: "Abe " would fail here.
        Assert.All(list.Bosses, b => Assert.Equal(b.Name.Trim(), b.Name));
    }

    [Theory]
    [InlineData("{\"BlackListNum\":")]
    [InlineData("garbage")]
    [InlineData("[1,2]")]
    [InlineData("{\"BlackListNum\":1,\"Bosses\":[{\"IsMale\":\"maybe\"}]}")]
    public void ACurrentListThatDoesNotParseIsSetAsideAndANewListMade(string bad)
    {
        // The inputs are cut-off JSON, no JSON, the wrong root type and a wrong value type deep
        // inside; all four take the same path.
        var store = new MemoryKeyValueStore();
        store.SetString(Actual, bad);
        store.SetString(Old, BlackListFixture.ListText(4, true));
        using var f = new BlackListFixture(store);

        var list = f.Setter.GetOrRandomize(5, out var isDone);

        Assert.False(isDone);
        // The bad text gives no number, so the old list's 4 is used and the new list is 5.
        Assert.Equal(5, list.BlackListNum);
        Assert.Equal(bad, store.GetString(Actual + ".corrupt", "<missing>"));
        Assert.Equal(5, BlackListFixture.Parse(store.GetString(Actual)).BlackListNum);
        // One lost record is reported once, and the line must name the key where the text was
        // kept.
        Assert.True(f.Errors.Count == 1, $"'{bad}': {string.Join(" / ", f.Errors)}");
        Assert.Contains("BlackList.corrupt", f.Errors[0]);
    }

    [Fact]
    public void AnOldListThatDoesNotParseIsSetAsideOnceAndReadsAsNone()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Old, "{not a list");
        using var f = new BlackListFixture(store);

        // This first read moves the bad text aside. The later calls find no old key, which is why
        // one error is logged in all and the new list starts at 1.
        Assert.Null(f.Setter.GetOldBossNames());
        Assert.Equal(0, f.Setter.GetOldBlackListNumber());
        var list = f.Setter.GetOrRandomize(5, out _);

        Assert.Equal(1, list.BlackListNum);
        Assert.Equal("{not a list", store.GetString(Old + ".corrupt"));
        Assert.False(store.HasKey(Old));
        Assert.Single(f.Errors);
    }

    [Fact]
    public void ALaterBadListReplacesTheKeptText()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Actual, "{first");
        // The first host is disposed before the store gets its second bad text, so the two runs do
        // not overlap.
        using (var f = new BlackListFixture(store))
        {
            f.Setter.GetOrRandomize(5, out _);
        }

        store.SetString(Actual, "{second");
        using var g = new BlackListFixture(store);
        g.Setter.GetOrRandomize(5, out _);
        // Only one set-aside text is kept per key: "{first" is gone once "{second" has been moved
        // there.
        Assert.Equal("{second", store.GetString(Actual + ".corrupt"));
    }

    [Fact]
    public void ErrorsAboutLostRecordsAreWrittenWithLogsOff()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Actual, "{");
        using var f = new BlackListFixture(store);
        // Makes sure the test starts with logs off; otherwise the error below would prove nothing
        // about that mode.
        Assert.False(GlobalParams.ShowLogsMode);

        f.Setter.GetOrRandomize(5, out _);

        Assert.Single(f.Errors);
    }

    public static TheoryData<string, string[]> WordArrays() => new()
    {
        { "prefixes", BossNameWords.Prefixes },
        { "suffixes", BossNameWords.Suffixes },
        { "male names", BossNameWords.MaleNames },
        { "female names", BossNameWords.FemaleNames },
    };

    [Theory]
    [MemberData(nameof(WordArrays))]
    public void EachAuthoredWordArrayHoldsAtLeastTenDistinctWords(string name, string[] words)
    {
        Assert.True(words.Length >= 10, $"{name}: {words.Length}");
        // A word that appears twice in an array could be drawn twice and break the rule that no
        // word repeats in a list.
        Assert.True(words.Distinct().Count() == words.Length, $"{name} repeats a word");
        Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w), name));
    }

    /// <summary>
    /// Matches compact text with exactly five living bosses in fixed field order. The comma is
    /// optional because the last boss has none, and one or two digits cover the skins 0 to 99.
    /// </summary>
    [GeneratedRegex("""^\{"BlackListNum":1,"Bosses":\[(\{"IsMale":(true|false),"Name":"[^"]+","IsDie":false,"SkinId":\d{1,2}\},?){5}\]\}$""")]
    private static partial Regex SavedShape();
}
