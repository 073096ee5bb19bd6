using Platform.Resources;

namespace Configs;

/// <summary>One catalog asset: its items in catalog order. The order matters to the shop and the gifts.</summary>
public sealed class RootConfig
{
    public const string WeaponsConfigPath = "Configs/WeaponRootConfig";
    public const string OutfitsConfigPath = "Configs/OutfitRootConfig";

    public ItemConfig[] Items = [];

    /// <summary>The weapon catalog's own array, not a copy.</summary>
    public static ItemConfig[] GetWeapons() => GetItems(WeaponsConfigPath);

    /// <summary>The outfit catalog's own array, not a copy.</summary>
    public static ItemConfig[] GetOutfits() => GetItems(OutfitsConfigPath);

    /// <summary>The outfit of that exact id, else the weapon of that id, else null.</summary>
    public static ItemConfig? GetItemById(string id)
    {
        var found = FindIn(GetOutfits(), id);
        return found ?? FindIn(GetWeapons(), id);
    }

    // A catalog that cannot be loaded has been reported by the loader; it reads as empty.
    private static ItemConfig[] GetItems(string path) => Assets.Load<RootConfig>(path)?.Items ?? [];

    private static ItemConfig? FindIn(ItemConfig[] items, string id)
    {
        foreach (var item in items)
        {
            if (string.Equals(item.ItemId, id, StringComparison.Ordinal))
            {
                return item;
            }
        }

        return null;
    }
}
