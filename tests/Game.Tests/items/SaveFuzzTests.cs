/*
 * Damages the save that RealSave builds, at random or one value at a time, and checks how far the
 * harm spreads. Each test makes the damaged text and hands its bytes to Load, which writes them to
 * disk, runs the readers under a host, shuts it down and parses the file left behind. The targeted
 * tests go through Check, which compares that result with an undamaged save. Failures are gathered
 * as text and asserted once at the end, so a run reports up to ten of them.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Core;
using Core.Character;
using Game.Tests.Services.Analytics;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.Items;

/// <summary>
/// Seeded mutations of a real save, loaded by the store and every record reader as a start does:
/// none may throw, the file must be whole afterwards, and a damage confined to one key or one
/// field must leave every other key (and every other inventory field) as it was.
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    private static readonly string[] WrongValues =
        ["1.5", "true", "null", "2147483648", "-2147483649", "[]", "{}", "\"\\ud800\"", "\"text\"", "\"\"", "-1"];

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and cannot
    /// meet another's save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stairshot-fuzz", Guid.NewGuid().ToString("N"));

    public SaveFuzzTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException merely stays in the temp
        // directory; it must not fail the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("truncation", 120)]
    [InlineData("byte flip", 150)]
    public void ARandomlyDamagedSaveNeverStopsTheLoad(string kind, int cases)
    {
        // The fixed seed repeats the same damage on each run, so a reported case can be
        // reproduced. Adding or removing a draw shifts the cases after it.
        var random = new Random(16);
        var original = Encoding.UTF8.GetBytes(RealSave.Text(RealSave.Build()));
        var failures = new List<string>();
        for (var i = 0; i < cases; i++)
        {
            var bytes = (byte[])original.Clone();
            string what;
            if (kind == "truncation")
            {
                // The upper bound is exclusive, so at least one byte is cut, and a length of 0
                // gives an empty file.
                var length = random.Next(0, bytes.Length);
                bytes = bytes[..length];
                what = $"cut at {length}";
            }
            else
            {
                var at = random.Next(bytes.Length);
                // Covers 0 to 255. The new byte may equal the old one or break the UTF-8 encoding;
                // either must load.
                var value = (byte)random.Next(256);
                bytes[at] = value;
                what = $"byte {at} set to 0x{value:X2}";
            }

            // Only a thrown exception counts here, since random damage can hit any key and no
            // particular one can be expected to survive.
            var outcome = Load(bytes);
            if (outcome.Failure != null)
            {
                failures.Add($"{what}: {outcome.Failure}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
    }

    [Fact]
    public void AWrongValueUnderOneKeyCostsThatKeyOnly()
    {
        var failures = new List<string>();
        var keys = RealSave.Build().Select(pair => pair.Key).ToList();
        foreach (var key in keys)
        {
            foreach (var wrong in WrongValues)
            {
                var save = RealSave.Build();
                // Half a surrogate pair is not valid text for the JSON nodes to carry, so a plain
                // word stands in until the save is serialized, and the escape is put back into the
                // finished text. For "null" Parse returns null, which leaves the key present with
                // a JSON null.
                save[key] = JsonNode.Parse(wrong.Replace("\\ud800", "PLACEHOLDER", StringComparison.Ordinal));
                var text = RealSave.Text(save).Replace("PLACEHOLDER", "\\ud800", StringComparison.Ordinal);
                Check($"'{key}' = {wrong}", text, key, null, failures);
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
    }

    [Theory]
    [InlineData("Inventory", "ItemsIds,Money,HeadShots,Score,ScoreMax,Level,WeaponCoupons")]
    [InlineData("DailyReward", "LastRewardTime,LastRewardNum")]
    [InlineData("WeaponsCoupons", "GetCouponTime,CouponIndex")]
    [InlineData("BlackList", "BlackListNum,Bosses")]
    [InlineData("BlackListOld", "BlackListNum,Bosses")]
    public void AWrongValueInOneFieldOfARecordCostsAtMostThatRecord(string key, string fields)
    {
        var failures = new List<string>();
        foreach (var field in fields.Split(','))
        {
            foreach (var wrong in WrongValues)
            {
                // Only the inventory must survive field by field; the other records may be lost
                // whole, so they pass null and skip the field comparison.
                Check($"'{key}'.{field} = {wrong}", RealSave.Text(RealSave.WithField(key, field, wrong)), key, key == "Inventory" ? field : null, failures);
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
    }

    private void Check(string what, string text, string damagedKey, string? damagedField, List<string> failures)
    {
        var outcome = Load(Encoding.UTF8.GetBytes(text));
        if (outcome.Failure != null)
        {
            failures.Add($"{what}: {outcome.Failure}");
            return;
        }

        // One damaged spot may log one error or none; a second line would mean it was reported
        // twice or harmed another record.
        if (outcome.Errors.Count > 1)
        {
            failures.Add($"{what}: {outcome.Errors.Count} error lines: {string.Join(" / ", outcome.Errors)}");
        }

        var original = RealSave.Build();
        foreach (var (key, value) in original)
        {
            // Damage to BlackList may also change BlackListOld, so both are excused. The reverse
            // does not hold: damage to BlackListOld must leave BlackList as it was.
            if (key == damagedKey || (damagedKey == "BlackList" && key == "BlackListOld"))
            {
                continue;
            }

            if (!JsonNode.DeepEquals(value, outcome.Saved![key]))
            {
                failures.Add($"{what}: '{key}' changed to {outcome.Saved[key]}");
            }
        }

        if (damagedField == null)
        {
            return;
        }

        // The inventory is stored as a string holding JSON, so it needs a second parse before its
        // fields can be compared.
        var before = JsonNode.Parse(original["Inventory"]!.GetValue<string>())!.AsObject();
        var after = JsonNode.Parse(outcome.Saved!["Inventory"]!.GetValue<string>())!.AsObject();
        foreach (var (field, value) in before)
        {
            if (field != damagedField && !JsonNode.DeepEquals(value, after[field]))
            {
                failures.Add($"{what}: inventory field {field} changed to {after[field]}");
            }
        }
    }

    /// <summary>Writes the bytes as the save, loads everything a start loads, saves, and reads the file back.</summary>
    private (string? Failure, List<string> Errors, JsonObject? Saved) Load(byte[] bytes)
    {
        // The folder is reused for each load within a test, so whatever the previous case left is
        // deleted before it can influence this one.
        foreach (var entry in Directory.GetFileSystemEntries(_folder))
        {
            File.Delete(entry);
        }

        File.WriteAllBytes(Path.Combine(_folder, FileKeyValueStore.FileName), bytes);
        using var lines = new LogLines();
        var errors = lines.Errors;
        try
        {
            var store = new FileKeyValueStore(_folder);
            using var host = new HeadlessHost(store, 3);
            lines.Rejoin();
            // Pins the time to the moment the save's dates are built around, so the gift stays an
            // hour old and the coupon half an hour away whenever the test runs.
            Clock.Source = () => RealSave.Now;
            Inventory.GetStorageData(false);
            // The damage may have cost the save this record, so it is read only when present.
            if (Prefs.HasKey(GlobalParams.DailyRewardParams))
            {
                DailyRewardPopUp.Read();
            }

            MainController.NextWeaponCoupon.GetNextWeaponCoupon([30, 60, 120]);
            BossSetter setter;
            using (World.Current.BeginConstruction())
            {
                setter = new SceneObject("BossSetter").AddComponent<BossSetter>();
                BossNameWords.AuthorOn(setter);
            }

            host.Step();
            setter.GetOrRandomize(GlobalParams.BlackListCount, out _);
            setter.GetOldBossNames();
            // Shuts down before reading the file, so the check sees what a finished run leaves on
            // disk. Parse or AsObject throws if that is not a whole JSON object.
            host.Shutdown();

            var text = File.ReadAllText(store.FilePath);
            return (null, errors, JsonNode.Parse(text)!.AsObject());
        }
        catch (Exception e)
        {
            // Saved is null only on this path, so callers must look at Failure before using it.
            return ($"{e.GetType().Name}: {e.Message}", errors, null);
        }
    }
}
