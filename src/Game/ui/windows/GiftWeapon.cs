using Configs;
using Core;

namespace UI.Windows;

/// <summary>The weapon the gifts hand out: never a random one, always the first the player lacks.</summary>
public static class GiftWeapon
{
    /// <summary>The first weapon of the catalog, in catalog order, that is not tier 3 and not owned; null when there is none.</summary>
    public static ItemConfig? FirstUnowned()
    {
        var owned = Inventory.GetStorageData(false).ItemsIds;
        foreach (var item in RootConfig.GetWeapons())
        {
            if (!item.IsTier3 && !owned.Contains(item.ItemId))
            {
                return item;
            }
        }

        return null;
    }
}
