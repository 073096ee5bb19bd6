using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Items;

/// <summary>
/// A save as the game wrote it after sixteen autoplayed runs (seed 11), with its dates moved to
/// the moment given: the gift was taken an hour ago and the next coupon falls due in half an hour,
/// so a start shows no pop-up of its own.
/// </summary>
internal static class RealSave
{
    public static readonly DateTime Now = new(2026, 5, 6, 12, 0, 0, DateTimeKind.Utc);

    public static JsonObject Build()
    {
        var gift = Now.AddHours(-1).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var coupon = Now.AddMinutes(30).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["MusicSet"] = 1,
            ["SoundSet"] = 0,
            ["WeaponsCoupons"] = "{\"GetCouponTime\":\"" + coupon + "\",\"CouponIndex\":0}",
            ["PrivacyPolicy"] = 1,
            ["BlackList"] = "{\"BlackListNum\":2,\"Bosses\":[{\"IsMale\":false,\"Name\":\"Gravel-Throat Mabel\",\"IsDie\":true,\"SkinId\":42},{\"IsMale\":false,\"Name\":\"One-Eyed Lulu\",\"IsDie\":false,\"SkinId\":31},{\"IsMale\":true,\"Name\":\"Otis the Gravedigger\",\"IsDie\":false,\"SkinId\":63},{\"IsMale\":false,\"Name\":\"Pearl the Vulture\",\"IsDie\":false,\"SkinId\":11},{\"IsMale\":true,\"Name\":\"Horace Three-Fingers\",\"IsDie\":false,\"SkinId\":11}]}",
            ["DailyReward"] = "{\"LastRewardTime\":\"" + gift + "\",\"LastRewardNum\":2}",
            ["Inventory"] = "{\"ItemsIds\":[\"Weapon_0_0\",\"Outfit_0_0_Character_Bandit_Male_01\"],\"Money\":4321,\"HeadShots\":0,\"Score\":0,\"ScoreMax\":230,\"Level\":12,\"WeaponCoupons\":0}",
            ["BlackListOld"] = "{\"BlackListNum\":1,\"Bosses\":[{\"IsMale\":false,\"Name\":\"Delphine the Snake\",\"IsDie\":true,\"SkinId\":96},{\"IsMale\":false,\"Name\":\"Dolores the Butcher\",\"IsDie\":true,\"SkinId\":68},{\"IsMale\":true,\"Name\":\"Horace the Vulture\",\"IsDie\":true,\"SkinId\":54},{\"IsMale\":true,\"Name\":\"Crooked Amos\",\"IsDie\":true,\"SkinId\":58},{\"IsMale\":true,\"Name\":\"Rufus the Gravedigger\",\"IsDie\":true,\"SkinId\":23}]}",
            ["ActualWeapon"] = "Weapon_0_0",
            ["ActualOutfit"] = "Outfit_0_0_Character_Bandit_Male_01",
        };
    }

    public static string Text(JsonObject save) => save.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>The save with one record's field replaced by raw JSON text.</summary>
    public static JsonObject WithField(string key, string field, string rawValue)
    {
        var save = Build();
        var record = JsonNode.Parse(save[key]!.GetValue<string>())!.AsObject();
        record[field] = null;
        var text = record.ToJsonString().Replace($"\"{field}\":null", $"\"{field}\":{rawValue}", StringComparison.Ordinal);
        save[key] = text;
        return save;
    }
}
