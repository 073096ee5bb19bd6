/*
 * Pins the literal text of the save keys, starter ids and resource paths, and checks that a new
 * HeadlessHost restores the static settings in GlobalParams. A changed key would leave the records
 * of existing saves unread, so such a change has to fail here first.
 */
using Core;
using Platform.Hosting;

namespace Game.Tests.Items;

/// <summary>The save keys and starter ids that the catalogs and stores rely on.</summary>
public sealed class SaveKeysTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so these members have to stay const. The
    /// expected texts are written out so that they do not follow a change.
    /// </summary>
    [Theory]
    [InlineData(GlobalParams.ActualBlackListParam, "BlackList")]
    [InlineData(GlobalParams.OldBlackListParam, "BlackListOld")]
    [InlineData(GlobalParams.WeaponInHandsSave, "ActualWeapon")]
    [InlineData(GlobalParams.FirstWeaponInHandId, "Weapon_0_0")]
    [InlineData(GlobalParams.OutfitOnCharacterSave, "ActualOutfit")]
    [InlineData(GlobalParams.FirstOutfitOnCharacterId, "Outfit_0_0_Character_Bandit_Male_01")]
    [InlineData(GlobalParams.DailyRewardParams, "DailyReward")]
    [InlineData(GlobalParams.PrivacyPolicyParam, "PrivacyPolicy")]
    [InlineData(GlobalParams.WeaponsCouponsParam, "WeaponsCoupons")]
    [InlineData(GlobalParams.PrefMusicName, "MusicSet")]
    [InlineData(GlobalParams.PrefSoundName, "SoundSet")]
    [InlineData(GlobalParams.WeaponsPath, "Weapons/")]
    [InlineData(GlobalParams.BulletPath, "Weapons/Bullets/")]
    [InlineData(GlobalParams.EffectPath, "Effects/")]
    public void KeysAndPathsAreSpelledAsStored(string actual, string expected) => Assert.Equal(expected, actual);

    [Fact]
    public void ANewHostPutsFlippedSettingsBack()
    {
        using (new HeadlessHost())
        {
            // All three values differ from the defaults expected below, so the test fails unless
            // opening the second host resets them.
            GlobalParams.ShowLogsMode = true;
            GlobalParams.ShowAdsMode = true;
            GlobalParams.BlackListCount = 2;
        }

        using var host = new HeadlessHost();
        // Both tuples must keep the same order, as values are compared by position. 1.0 and 0.75
        // are exact in a float, so plain equality works.
        Assert.Equal(
            (false, false, true, 1, 1, 9, 3, 7, 2, 5, 1.0f, 0.75f),
            (GlobalParams.ShowLogsMode, GlobalParams.ShowAdsMode, GlobalParams.AdsTestMode, GlobalParams.Health,
                GlobalParams.MoneyForEnemy, GlobalParams.MoneyForBoss, GlobalParams.MoneyForHeadShot,
                GlobalParams.PreBossEnemyesCount, GlobalParams.ScenesCount, GlobalParams.BlackListCount,
                GlobalParams.DifficultSpreadSpeedCoef, GlobalParams.DifficultSpreadHeightCoef));
    }
}
