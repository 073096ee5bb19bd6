/*
 * Steers which catalog a shop tab loads and whether its free-buy button can show.
 */
namespace UI.Windows;

public sealed partial class ShopMenuWindow
{
    public sealed partial class ShopSegment
    {
        /// <summary>Which catalog a tab lists.</summary>
        public enum UnitType
        {
            Weapon = 0,
            Outfit = 1,
        }
    }
}
