using Configs;
using Platform.Serialization;

namespace Core;

public static partial class Inventory
{
    /// <summary>The saved progress record; a new one holds what a new player starts with.</summary>
    public sealed class StorageData
    {
        public List<string> ItemsIds = DefaultItemsIds();
        public int Money;
        public int HeadShots;
        public int Score;
        public int ScoreMax;
        public int Level = 1;
        public int WeaponCoupons;

        public static string GetDefaultStorageText() => Json.ToJson(new StorageData());

        /// <summary>The first weapon and the first outfit of the catalogs, which every player owns.</summary>
        internal static List<string> DefaultItemsIds()
        {
            var weapons = RootConfig.GetWeapons();
            var outfits = RootConfig.GetOutfits();

            // Without a catalog the starter ids still name what a new player wears.
            return
            [
                weapons.Length > 0 ? weapons[0].ItemId : GlobalParams.FirstWeaponInHandId,
                outfits.Length > 0 ? outfits[0].ItemId : GlobalParams.FirstOutfitOnCharacterId,
            ];
        }
    }
}
