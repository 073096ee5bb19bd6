/*
 * Compares JSON text, character for character, to guard the formats of saves and authored content.
 * Samples pairs each record with its expected text, and two theories check writing and then
 * reading with writing again. For the shipped files there is no expected text, so the same file
 * also goes through a reflection-based reader and writer, and the two results must match.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Configs;
using Core;
using Core.Character;
using Platform.Mathematics;
using Platform.Resources;
using Platform.Serialization;
using UI.Windows;

namespace Game.Tests;

/// <summary>
/// Every stored and authored record keeps its exact text: the same names, field order, number
/// and date forms as the files players and designers already have.
/// </summary>
public sealed class StoredFormatsTests
{
    /// <summary>
    /// These names are keys into Samples. A sample that is not listed here is not tested, and a
    /// name without a sample fails with a missing key.
    /// </summary>
    public static TheoryData<string> Records() => new() { "Storage", "Coupon", "Reward", "BlackList", "Catalog", "Curve" };

    [Theory]
    [MemberData(nameof(Records))]
    public void WritesTheSameTextAsEver(string name)
    {
        // The record is a function, so only the chosen sample is serialized, inside the test that
        // checks it.
        var (record, text, _) = Samples()[name];
        Assert.Equal(text, record());
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ReadsWhatItWroteBefore(string name)
    {
        // Reading has no expected object to compare with, so the result is written out again: a
        // Money of 1234 that was lost in reading would not come back in the text.
        var (_, text, reread) = Samples()[name];
        Assert.Equal(text, reread(text));
    }

    /// <summary>The shipped catalogs and curves read to the same records as the field-by-field reader that wrote them before.</summary>
    [Theory]
    [InlineData("Configs/WeaponRootConfig")]
    [InlineData("Configs/OutfitRootConfig")]
    [InlineData("Curves/CameraMove")]
    [InlineData("Curves/CameraRotate")]
    public void AuthoredFilesReadAsBefore(string path)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", path + ".json"));
        var reference = ReflectionReference();
        // The folder decides the record type: catalogs are RootConfig and the others are Curve.
        if (path.StartsWith("Configs/", StringComparison.Ordinal))
        {
            Assert.True(Json.TryFromJson<RootConfig>(text, out var catalog, out var error), error);
            // Without this check, two readers that both found nothing would agree and the test
            // would pass.
            Assert.NotEmpty(catalog.Items);
            // The left side is read and written by reflection, the right side by Json, so a
            // difference in either direction shows up here.
            Assert.Equal(Reread<RootConfig>(text, reference), Json.ToJson(catalog));
        }
        else
        {
            Assert.True(Json.TryFromJson<Curve>(text, out var curve, out var error), error);
            Assert.NotEqual(0, curve.Length);
            Assert.Equal(Reread<Curve>(text, reference), Json.ToJson(curve));
        }
    }

    /// <summary>
    /// The values are picked for their awkward forms. The letter ë and the signs &lt; &gt; &amp;
    /// stay unescaped, while a quote gets a backslash. A time with 250 milliseconds ends in .25Z,
    /// and one of unspecified kind has no Z. The float -2.5e-8 is written as -2.5E-08, and NaN and
    /// infinity become strings. The last keyframe is given no tangents and writes both as 0.
    /// </summary>
    private static Dictionary<string, (Func<string> Record, string Text, Func<string, string> Reread)> Samples() => new()
    {
        ["Storage"] = (
            () => Json.ToJson(new Inventory.StorageData { ItemsIds = ["Weapon_0_0", "Outfit_0_0", "Wëapon \"x\""], Money = 1234, HeadShots = 5, Score = 77, ScoreMax = 980, Level = 12, WeaponCoupons = 2 }),
            """{"ItemsIds":["Weapon_0_0","Outfit_0_0","Wëapon \"x\""],"Money":1234,"HeadShots":5,"Score":77,"ScoreMax":980,"Level":12,"WeaponCoupons":2}""",
            Reread<Inventory.StorageData>),
        ["Coupon"] = (
            () => Json.ToJson(new MainController.NextWeaponCoupon(new DateTime(2026, 12, 24, 18, 30, 5, 250, DateTimeKind.Utc), 3)),
            """{"GetCouponTime":"2026-12-24T18:30:05.25Z","CouponIndex":3}""",
            Reread<MainController.NextWeaponCoupon>),
        ["Reward"] = (
            () => Json.ToJson(new DailyRewardPopUp.DailyReward(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Unspecified), 4)),
            """{"LastRewardTime":"2026-03-01T09:00:00","LastRewardNum":4}""",
            Reread<DailyRewardPopUp.DailyReward>),
        ["BlackList"] = (
            () => Json.ToJson(new BossSetter.BlackList { BlackListNum = 2, Bosses = [new BossSetter.BlackList.BossType(true, "Rook", 41), new BossSetter.BlackList.BossType(false, "Nell", 7) { IsDie = true }] }),
            """{"BlackListNum":2,"Bosses":[{"IsMale":true,"Name":"Rook","IsDie":false,"SkinId":41},{"IsMale":false,"Name":"Nell","IsDie":true,"SkinId":7}]}""",
            Reread<BossSetter.BlackList>),
        ["Catalog"] = (
            () => Json.ToJson(new RootConfig { Items = [new ItemConfig { ItemId = "Weapon_1_0", DisplayName = "Pistol", Description = "A <b>small</b> one & fast", ItemClass = "Weapon", Tags = ["Tier_1", "x"], Price = 250, CustomDataInsp = new() { Pairs = [new() { Key = "Damage", Value = 30 }] } }] }),
            """{"Items":[{"ItemId":"Weapon_1_0","DisplayName":"Pistol","Description":"A <b>small</b> one & fast","ItemClass":"Weapon","Tags":["Tier_1","x"],"Price":250,"CustomDataInsp":{"Pairs":[{"Key":"Damage","Value":30}]}}]}""",
            Reread<RootConfig>),
        ["Curve"] = (
            () => Json.ToJson(new Curve(new Keyframe(0f, 0f, 0f, 1.5f), new Keyframe(0.35f, 1.0000001f, float.NaN, float.PositiveInfinity), new Keyframe(1f, -2.5e-8f))),
            """{"Keys":[{"Time":0,"Value":0,"InTangent":0,"OutTangent":1.5},{"Time":0.35,"Value":1.0000001,"InTangent":"NaN","OutTangent":"Infinity"},{"Time":1,"Value":-2.5E-08,"InTangent":0,"OutTangent":0}]}""",
            Reread<Curve>),
    };

    private static string Reread<T>(string text)
        where T : new()
    {
        // The parser's error serves as the assertion's message, so a failed read tells its reason.
        Assert.True(Json.TryFromJson<T>(text, out var value, out var error), error);
        return Json.ToJson(value);
    }

    private static string Reread<T>(string text, JsonSerializerOptions reference) =>
        JsonSerializer.Serialize(JsonSerializer.Deserialize<T>(text, reference), reference);

    /// <summary>How the records were read and written before they had generated code: by reflection over public fields, base class first.</summary>
    private static JsonSerializerOptions ReflectionReference()
    {
        // System.Text.Json skips fields unless IncludeFields is set, and refuses NaN and infinity
        // without the named literals. The relaxed encoder leaves characters such as < and ë
        // readable; the default one would escape them and the texts would differ.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver
            {
                Modifiers =
                {
                    static info =>
                    {
                        // The modifier is called for lists, numbers and strings too, and only
                        // object contracts have properties to reorder.
                        if (info.Kind != JsonTypeInfoKind.Object)
                        {
                            return;
                        }

                        // Properties are dropped and the fields sorted by metadata token, which
                        // follows the order of declaration within a class. ToList has to run the
                        // query now, because the next line empties the collection it reads from.
                        var fields = info.Properties.Where(p => p.AttributeProvider is FieldInfo).OrderBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken).ToList();
                        info.Properties.Clear();
                        fields.ForEach(info.Properties.Add);
                    },
                },
            },
        };
        options.Converters.Add(new IsoDateTimeConverter());
        return options;
    }
}
