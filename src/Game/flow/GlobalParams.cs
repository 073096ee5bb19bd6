using Platform.Core;

namespace Core;

/// <summary>
/// The game's fixed tuning numbers, switches, resource paths and save keys. Nothing writes the
/// settings at run time; they are fields only so a test or a debug build can flip a switch, and a
/// new host puts them back.
/// </summary>
public static class GlobalParams
{
    public static bool ShowLogsMode = false;
    public static bool ShowAdsMode = false;
    public static bool AdsTestMode = true;
    public static int Health = 1;
    public static int MoneyForEnemy = 1;
    public static int MoneyForBoss = 9;
    public static int MoneyForHeadShot = 3;
    public static int PreBossEnemyesCount = 7;
    public static int ScenesCount = 2;
    public static int BlackListCount = 5;
    public static float DifficultSpreadSpeedCoef = 1.0f;
    public static float DifficultSpreadHeightCoef = 0.75f;

    public const string WeaponsPath = "Weapons/";
    public const string BulletPath = "Weapons/Bullets/";
    public const float BulletLifeTime = 3.0f;
    public const string EffectPath = "Effects/";
    public const float EffectLifeTime = 3.0f;
    public const string ActualBlackListParam = "BlackList";
    public const string OldBlackListParam = "BlackListOld";
    public const string WeaponInHandsSave = "ActualWeapon";
    public const string FirstWeaponInHandId = "Weapon_0_0";
    public const string OutfitOnCharacterSave = "ActualOutfit";
    public const string FirstOutfitOnCharacterId = "Outfit_0_0_Character_Bandit_Male_01";
    public const string DailyRewardParams = "DailyReward";
    public const string PrivacyPolicyParam = "PrivacyPolicy";
    public const string WeaponsCouponsParam = "WeaponsCoupons";
    public const string PrefMusicName = "MusicSet";
    public const string PrefSoundName = "SoundSet";
    public const string PrefColourSafeAimName = "ColourSafeAimSet";

    static GlobalParams() => StaticRegistry.Register(Reset);

    private static void Reset()
    {
        ShowLogsMode = false;
        ShowAdsMode = false;
        AdsTestMode = true;
        Health = 1;
        MoneyForEnemy = 1;
        MoneyForBoss = 9;
        MoneyForHeadShot = 3;
        PreBossEnemyesCount = 7;
        ScenesCount = 2;
        BlackListCount = 5;
        DifficultSpreadSpeedCoef = 1.0f;
        DifficultSpreadHeightCoef = 0.75f;
    }
}
