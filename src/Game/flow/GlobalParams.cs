using Platform.Core;

namespace Core;

/// <summary>
/// The game's fixed tuning numbers, switches, resource paths and save keys. Nothing writes the
/// settings at run time; they are settable only so a test or a debug build can flip a switch, and a
/// new host puts them back.
/// </summary>
public static partial class GlobalParams
{
    private static Tunables _tunables = new();

    public static bool ShowLogsMode { get => _tunables.ShowLogsMode; set => _tunables.ShowLogsMode = value; }

    public static bool ShowAdsMode { get => _tunables.ShowAdsMode; set => _tunables.ShowAdsMode = value; }

    public static bool AdsTestMode { get => _tunables.AdsTestMode; set => _tunables.AdsTestMode = value; }

    public static int Health { get => _tunables.Health; set => _tunables.Health = value; }

    public static int MoneyForEnemy { get => _tunables.MoneyForEnemy; set => _tunables.MoneyForEnemy = value; }

    public static int MoneyForBoss { get => _tunables.MoneyForBoss; set => _tunables.MoneyForBoss = value; }

    public static int MoneyForHeadShot { get => _tunables.MoneyForHeadShot; set => _tunables.MoneyForHeadShot = value; }

    public static int PreBossEnemyesCount { get => _tunables.PreBossEnemyesCount; set => _tunables.PreBossEnemyesCount = value; }

    public static int ScenesCount { get => _tunables.ScenesCount; set => _tunables.ScenesCount = value; }

    public static int BlackListCount { get => _tunables.BlackListCount; set => _tunables.BlackListCount = value; }

    public static float DifficultSpreadSpeedCoef { get => _tunables.DifficultSpreadSpeedCoef; set => _tunables.DifficultSpreadSpeedCoef = value; }

    public static float DifficultSpreadHeightCoef { get => _tunables.DifficultSpreadHeightCoef; set => _tunables.DifficultSpreadHeightCoef = value; }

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

    // A new host starts from a fresh set of the tunables, each at the value it is declared with.
    static GlobalParams() => StaticRegistry.Register(static () => _tunables = new Tunables());
}
