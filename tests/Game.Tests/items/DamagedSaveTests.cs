/*
 * Starts the game over damaged save and settings files and checks what survives. Cases builds
 * prefs.json texts with one damaged spot, either in the file's own JSON or inside a record stored
 * as a string; other tests write broken files next to a last good copy. StartToADuel then runs the
 * game on the folder until the first aim line and returns the error lines, after which the tests
 * read the files back. The counter tests skip the files and use a MemoryKeyValueStore.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ads;
using Core.InputSpace;
using Game.Tests.Services.Analytics;
using Platform.App;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Stairshot;

namespace Game.Tests.Items;

/// <summary>
/// A damaged save or settings file: the game starts and reaches a duel, every undamaged key
/// keeps its value, the bad text is kept aside and one clear line says what happened.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case works in a folder of
    /// its own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stairshot-saves", Guid.NewGuid().ToString("N"));

    public DamagedSaveTests() => Directory.CreateDirectory(_folder);

    // case, damaged key, raw prefs.json text of the save (as bytes), where the bad text goes: "file" or "key"
    public static TheoryData<string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string>();
        // Damages a top-level value by replacing the rest of its line. This needs a save text with
        // one key per line, a space after the colon and bare '\n' line ends. A key that is not in
        // the text makes the second IndexOf throw.
        void Key(string name, string key, string rawValue)
        {
            var text = RealSave.Text(RealSave.Build());
            var at = text.IndexOf($"\"{key}\": ", StringComparison.Ordinal);
            var end = text.IndexOf('\n', at);
            // The comma is put back if the line had one, so the last key and the others alike
            // leave the rest of the file well formed.
            var comma = text[end - 1] == ',' ? "," : string.Empty;
            data.Add(name, key, text[..at] + $"\"{key}\": {rawValue}{comma}" + text[end..], "file");
        }

        // Damages one field inside a record. The record is itself stored as a string, so the file
        // stays valid JSON and only that key's text is set aside.
        void Field(string name, string key, string field, string rawValue) =>
            data.Add(name, key, RealSave.Text(RealSave.WithField(key, field, rawValue)), "key");

        Key("a lone surrogate in a stored id", "ActualWeapon", "\"\\ud800\"");
        // These two characters become the single bytes FF and FE when the test writes the text as
        // Latin-1, and neither byte can occur in UTF-8.
        Key("invalid UTF-8 in a stored id", "ActualOutfit", "\"Outfit\xFF\xFE\"");
        Key("a fraction for a switch", "SoundSet", "1.5");
        Key("a boolean for a switch", "MusicSet", "true");
        // One more than the largest int, 2147483647.
        Key("an integer past the range", "PrivacyPolicy", "2147483648");
        Key("an array for the inventory", "Inventory", "[]");
        Key("an object for the black list", "BlackList", "{}");
        Key("null for the gift", "DailyReward", "null");
        // System.Text.Json stops at a depth of 64 by default, so 65 nested lists are just too
        // many.
        Key("a list nested 65 deep for the black list", "BlackList", new string('[', 65) + new string(']', 65));
        Field("an item list nested 65 deep", "Inventory", "ItemsIds", new string('[', 65) + "\"Weapon_0_0\"" + new string(']', 65));
        Field("text for the money", "Inventory", "Money", "\"lots\"");
        // This number does fit an int, so it is caught only by a range rule for the level itself.
        Field("the lowest level", "Inventory", "Level", "-2147483648");
        Field("money past the range", "Inventory", "Money", "2147483648");
        Field("a number for the item list", "Inventory", "ItemsIds", "7");
        // A valid date, but less than a second from DateTime.MaxValue, so adding a day to it would
        // throw.
        Field("a gift taken in the year 9999", "DailyReward", "LastRewardTime", "\"9999-12-31T23:59:59\"");
        Field("a lone surrogate in the gift date", "DailyReward", "LastRewardTime", "\"\\ud800\"");
        Field("a coupon due in the year 9999", "WeaponsCoupons", "GetCouponTime", "\"9999-12-31T23:59:59Z\"");
        Field("a lone surrogate in a boss name", "BlackList", "Bosses", "[{\"Name\":\"\\udfff\",\"IsDie\":false}]");
        return data;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameReachesADuelKeepsTheRestAndSetsTheBadTextAside(string name, string key, string prefs, string aside)
    {
        File.WriteAllBytes(Path.Combine(_folder, FileKeyValueStore.FileName), Encoding.Latin1.GetBytes(prefs));
        var errors = StartToADuel(name);

        // Exactly one line may be logged, and it has to name the damaged key in quotes.
        Assert.True(errors.Count == 1, $"{name}: {errors.Count} error lines: {string.Join(" / ", errors)}");
        Assert.Contains($"'{key}'", errors[0]);
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, FileKeyValueStore.FileName)))!.AsObject();
        var original = RealSave.Build();
        foreach (var (other, value) in original)
        {
            // The damaged key may change, and BlackListOld may change along with a damaged
            // BlackList. Every other key has to keep its value.
            if (other == key || (other == "BlackListOld" && key == "BlackList"))
            {
                continue;
            }

            Assert.True(JsonNode.DeepEquals(value, saved[other]), $"{name}: '{other}' changed from {value} to {saved[other]}");
        }

        if (aside == "file")
        {
            Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        }
        else
        {
            // The text set aside is the record's string exactly as it stood in the damaged file,
            // stored under the key with ".corrupt" added.
            Assert.Equal(JsonNode.Parse(prefs)![key]!.GetValue<string>(), saved[key + ".corrupt"]?.GetValue<string>());
        }

        // The inventory is recovered field by field, so a single bad field must not cost the
        // others.
        if (key == "Inventory" && aside == "key")
        {
            KeepsTheUndamagedFields(name, saved["Inventory"]!.GetValue<string>(), original["Inventory"]!.GetValue<string>(), prefs);
        }
    }

    [Fact]
    public void ALoneSurrogateInTheSettingsCostsThatSettingOnly()
    {
        // The save is undamaged here, so the one expected error line can come only from the
        // settings.
        File.WriteAllText(Path.Combine(_folder, FileKeyValueStore.FileName), RealSave.Text(RealSave.Build()));
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"AttributionDevKey\":\"\\ud800\",\"AdvertisingGameId\":\"4817263\"}");

        var errors = StartToADuel("settings");

        Assert.True(errors.Count == 1, string.Join(" / ", errors));
        Assert.Contains("AttributionDevKey", errors[0]);
        Assert.Equal("4817263", AdsSettings.GameId);
    }

    // what stands at the name, the file it is: prefs.json or settings.json
    public static TheoryData<string, string> Unreadable => new()
    {
        { "bad syntax", FileKeyValueStore.FileName },
        { "nested deeper than the reader allows", FileKeyValueStore.FileName },
        { "a link", FileKeyValueStore.FileName },
        { "nested deeper than the reader allows", "settings.json" },
        { "a string over the size cap", "settings.json" },
        { "a NaN literal", "settings.json" },
        { "a link", "settings.json" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableFileFallsBackToItsLastGoodCopyInOneLine(string what, string file)
    {
        var settings = "{\"AttributionDevKey\":\"\",\"AdvertisingGameId\":\"4817263\"}";
        var good = file == FileKeyValueStore.FileName ? RealSave.Text(RealSave.Build()) : settings;
        // The good copy lies beside the file under the same name with ".last-good" added, and the
        // game has to find it by that name.
        File.WriteAllText(Path.Combine(_folder, file + ".last-good"), good);
        if (file != FileKeyValueStore.FileName)
        {
            // With the settings as the broken file, the save must still be good: it keeps the
            // error count at one and supplies the inventory checked at the end.
            File.WriteAllText(Path.Combine(_folder, FileKeyValueStore.FileName), RealSave.Text(RealSave.Build()));
        }

        var path = Path.Combine(_folder, file);
        var deep = new string('[', 2000) + new string(']', 2000);
        switch (what)
        {
            case "bad syntax":
                // Dropping the last three characters cuts off the closing brace.
                File.WriteAllText(path, good[..^3]);
                break;
            case "nested deeper than the reader allows":
                // The closing brace is removed, a value 2000 lists deep is added and the object
                // closed again. The syntax is right and only the depth is too much, provided that
                // the good text ends in the brace itself.
                File.WriteAllText(path, good[..^1] + ", \"Deep\": " + deep + "}");
                break;
            case "a string over the size cap":
                File.WriteAllText(path, "{\"AdvertisingGameId\":\"" + new string('7', 10 * 1024 * 1024) + "\"}");
                break;
            case "a NaN literal":
                File.WriteAllText(path, "{\"AdvertisingGameId\":NaN}");
                break;
            default:
                // The link's target is valid JSON, so a reader that followed it would see an empty
                // object and log nothing, and the checks below would fail. The link can be created
                // because nothing has been written at this path yet.
                File.WriteAllText(Path.Combine(_folder, "elsewhere.json"), "{}");
                File.CreateSymbolicLink(path, Path.Combine(_folder, "elsewhere.json"));
                break;
        }

        var errors = StartToADuel($"{what} in {file}");

        Assert.True(errors.Count == 1, $"{what} in {file}: {errors.Count} error lines: {string.Join(" / ", errors)}");
        Assert.Contains("last good copy", errors[0]);
        if (file != FileKeyValueStore.FileName)
        {
            Assert.Equal("4817263", AdsSettings.GameId);
        }

        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, FileKeyValueStore.FileName)))!.AsObject();
        var inventory = JsonNode.Parse(saved["Inventory"]!.GetValue<string>())!;
        // These are the money and level expected from RealSave's record, so they show that the
        // game came up with the saved progress and not with a new inventory.
        Assert.Equal(4321, inventory["Money"]!.GetValue<int>());
        Assert.Equal(12, inventory["Level"]!.GetValue<int>());
    }

    /// <summary>
    /// Sums stop at the ends of the int range: 2147483647 + 5 stays, and so does -2147483648 - 5.
    /// Negative money is kept, so -7 + 5 gives -2. A stored level of 0 counts as 1, so adding 1
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData("Money", "2147483647", 5, 2147483647)]
    [InlineData("Money", "-7", 5, -2)]
    [InlineData("Money", "-2147483648", -5, -2147483648)]
    [InlineData("Level", "0", 1, 2)]
    public void CountersStayInTheirRangeOnLoadAndOnAdd(string field, string stored, int add, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("Inventory", $"{{\"{field}\":{stored}}}");
        using var host = new HeadlessHost(store);
        using var log = new LogLines();

        Core.Inventory.Add(field == "Money" ? Core.Inventory.ValueType.Money : Core.Inventory.ValueType.Level, add);

        var data = Core.Inventory.GetStorageData(false);
        Assert.Equal(expected, field == "Money" ? data.Money : data.Level);
    }

    /// <summary>
    /// Adding 5 and taking 10 leaves -5, which is saved under one host and loaded under the next
    /// from the same store. The counters do not stop at zero, so the loader must accept a negative
    /// value as sound.
    /// </summary>
    [Theory]
    [InlineData(Core.Inventory.ValueType.Money)]
    [InlineData(Core.Inventory.ValueType.HeadShots)]
    [InlineData(Core.Inventory.ValueType.Score)]
    [InlineData(Core.Inventory.ValueType.ScoreMax)]
    [InlineData(Core.Inventory.ValueType.WeaponCoupon)]
    public void ACounterTakenBelowZeroReadsBackAsItWasWritten(Core.Inventory.ValueType kind)
    {
        var store = new MemoryKeyValueStore();
        using (new HeadlessHost(store))
        {
            Core.Inventory.Add(kind, 5);
            Core.Inventory.Remove(kind, 10);
            Core.Inventory.SaveInventory();
        }

        using var host = new HeadlessHost(store);
        using var log = new LogLines();
        var data = Core.Inventory.GetStorageData(false);

        // The last arm stands for WeaponCoupon. A further kind in the list above needs its own
        // arm, or it would be compared with the coupons.
        var read = kind switch
        {
            Core.Inventory.ValueType.Money => data.Money,
            Core.Inventory.ValueType.HeadShots => data.HeadShots,
            Core.Inventory.ValueType.Score => data.Score,
            Core.Inventory.ValueType.ScoreMax => data.ScoreMax,
            _ => data.WeaponCoupons,
        };
        Assert.Equal(-5, read);
        Assert.True(log.Errors.Count == 0, string.Join(" / ", log.Errors));
        Assert.False(store.HasKey("Inventory.corrupt"), "the written record was set aside as damaged");
    }

    private static void KeepsTheUndamagedFields(string name, string savedText, string originalText, string prefs)
    {
        using var saved = JsonDocument.Parse(savedText);
        using var original = JsonDocument.Parse(originalText);
        // The damaged record may hold lists nested 65 deep, past the parser's default limit, so
        // the depth is raised for this reading.
        var damaged = JsonNode.Parse(JsonNode.Parse(prefs)!["Inventory"]!.GetValue<string>(), documentOptions: new JsonDocumentOptions { MaxDepth = 256 })!.AsObject();
        var originalFields = JsonNode.Parse(originalText)!.AsObject();
        foreach (var field in original.RootElement.EnumerateObject())
        {
            // A field that differs between the damaged and the original record is the one the case
            // damaged, so it is passed over. The others are compared as raw JSON text, where even
            // a different spelling of the same number counts as a change.
            if (!JsonNode.DeepEquals(damaged[field.Name], originalFields[field.Name]))
            {
                continue;
            }

            Assert.True(field.Value.GetRawText() == saved.RootElement.GetProperty(field.Name).GetRawText(), $"{name}: inventory field {field.Name} changed to {saved.RootElement.GetProperty(field.Name)}");
        }
    }

    /// <summary>Starts the game over the folder with the bot, until the aim line first shows; returns the error lines.</summary>
    private List<string> StartToADuel(string name)
    {
        // The log is opened before the store is built, so errors logged while the file is being
        // read are counted too.
        using var lines = new LogLines();
        var errors = lines.Errors;
        var store = new FileKeyValueStore(_folder);
        using var host = new HeadlessHost(store, 3);
        lines.Rejoin();
        // The clock is fixed before the game is installed, so the dates of gift and coupon are
        // judged against the same moment in every run.
        Clock.Source = () => RealSave.Now;
        _ = AudioMixer.Main;
        GameBoot.Install(host, new DataPaths(_folder, _folder), new GameOptions { Autoplay = true });
        // The limit is 7200 frames, two minutes at 60 a second. A game that hangs on the damaged
        // data therefore fails with its error lines instead of running on.
        var reached = host.RunUntil(() => PlayerAimer.Instance?._lineRend is { Enabled: true }, 60 * 120);
        Assert.True(reached, $"{name}: no duel within two minutes of play; errors: {string.Join(" / ", errors)}");
        // Shut down while the log is still open, so errors from closing count as well. The callers
        // read the files the game leaves behind after this.
        host.Shutdown();

        return errors;
    }
}
