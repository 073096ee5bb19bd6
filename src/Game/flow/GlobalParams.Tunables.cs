namespace Core;

public static partial class GlobalParams
{
    /// <summary>The switches and tuning numbers a test or a debug build may change, each with its value at start.</summary>
    private sealed class Tunables
    {
        public bool ShowLogsMode;
        public bool ShowAdsMode;
        public bool AdsTestMode = true;
        public int Health = 1;
        public int MoneyForEnemy = 1;
        public int MoneyForBoss = 9;
        public int MoneyForHeadShot = 3;
        public int PreBossEnemyesCount = 7;
        public int ScenesCount = 2;
        public int BlackListCount = 5;
        public float DifficultSpreadSpeedCoef = 1.0f;
        public float DifficultSpreadHeightCoef = 0.75f;
    }
}
