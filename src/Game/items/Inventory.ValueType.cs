namespace Core;

public static partial class Inventory
{
    /// <summary>The kind of value an inventory operation works on.</summary>
    public enum ValueType
    {
        Items = 0,
        Money = 1,
        HeadShots = 2,
        Score = 3,
        ScoreMax = 4,
        Level = 5,
        WeaponCoupon = 6,
    }
}
