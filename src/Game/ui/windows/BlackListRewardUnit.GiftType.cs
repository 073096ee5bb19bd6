namespace UI.Windows;

public sealed partial class BlackListRewardUnit
{
    /// <summary>What a wheel tile pays: money amounts, or the weapon of the weapon tile.</summary>
    public enum GiftType
    {
        Money25 = 0,
        Money50 = 1,
        Money75 = 2,
        Money100 = 3,
        Weapon = 4,
    }
}
