namespace UI.Windows;

public sealed partial class DailyRewardUnit
{
    /// <summary>What a day tile pays: money amounts, or the weapon of the gift slot.</summary>
    public enum RewardType
    {
        Money25 = 0,
        Money50 = 1,
        Money75 = 2,
        Money100 = 3,
        Money150 = 4,
        Money200 = 5,
        Money250 = 6,
        Weapon = 7,
    }
}
