namespace UI.Windows;

public sealed partial class ShopUnit
{
    /// <summary>Whether the tile's item is owned.</summary>
    public enum UnitState
    {
        Disabled = 0,
        Enabled = 1,
    }
}
