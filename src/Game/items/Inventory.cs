using Configs;
using Platform.Core;
using Platform.Serialization;
using Platform.Storage;

namespace Core;

/// <summary>
/// The player's progress for the whole process: owned items and counters, changed only here,
/// announced at once and written under "Inventory" only by <see cref="SaveInventory"/>.
/// </summary>
public static partial class Inventory
{
    private const string _inventoryStoragePath = "Inventory";

    private static StorageData? _localStorageData;

    public static readonly ItemEvent OnItemsChanged = new();
    public static readonly IntEvent OnMoneyChanged = new();
    public static readonly IntEvent OnWeaponsCouponChanged = new();
    public static readonly IntEvent OnHeadShotChanged = new();
    public static readonly IntEvent OnScoreChanged = new();
    public static readonly IntEvent OnScoreMaxChanged = new();
    public static readonly IntEvent OnLevelChanged = new();

    static Inventory() => StaticRegistry.Register(Reset);

    /// <summary>The held record, read from the store first when asked to or when none is held.</summary>
    public static StorageData GetStorageData(bool fromPrefs)
    {
        if (fromPrefs || _localStorageData == null)
        {
            _localStorageData = Load();
        }

        return _localStorageData;
    }

    /// <summary>Takes ownership of an item; an owned item changes nothing.</summary>
    public static void Add(ValueType valueType, ItemConfig item)
    {
        var data = GetStorageData(false);
        if (valueType != ValueType.Items || data.ItemsIds.Contains(item.ItemId))
        {
            return;
        }

        data.ItemsIds.Add(item.ItemId);
        UpdateItems(data.ItemsIds);
    }

    /// <summary>Adds to a counter and announces the new value, also when it did not change. A sum past the integer range stops at its end.</summary>
    public static void Add(ValueType valueType, int value)
    {
        if (TryGetCounter(valueType, out var current))
        {
            UpdateValue(valueType, Saturate((long)current + value));
        }
    }

    /// <summary>Gives up the first occurrence of an owned item; an item not owned changes nothing.</summary>
    public static void Remove(ValueType valueType, ItemConfig item)
    {
        var data = GetStorageData(false);
        if (valueType != ValueType.Items || !data.ItemsIds.Remove(item.ItemId))
        {
            return;
        }

        UpdateItems(data.ItemsIds);
    }

    /// <summary>Takes from a counter, with no lower bound.</summary>
    public static void Remove(ValueType valueType, int value)
    {
        if (TryGetCounter(valueType, out var current))
        {
            UpdateValue(valueType, Saturate((long)current - value));
        }
    }

    /// <summary>
    /// Buys an item with a coupon or its price. Refuses, changing nothing, when it is owned or not
    /// paid for; a success announces the coupon or the money first and the items second.
    /// </summary>
    public static bool Purchase(ItemConfig item, bool isFree)
    {
        var data = GetStorageData(false);
        if (data.ItemsIds.Contains(item.ItemId))
        {
            return false;
        }

        if (isFree)
        {
            if (data.WeaponCoupons <= 0)
            {
                return false;
            }

            Remove(ValueType.WeaponCoupon, 1);
        }
        else
        {
            if (data.Money < item.Price)
            {
                return false;
            }

            Remove(ValueType.Money, item.Price);
        }

        Add(ValueType.Items, item);
        return true;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static void SaveInventory() =>
        Prefs.SetString(_inventoryStoragePath, Json.ToJson(GetStorageData(false)));

    private static StorageData Load()
    {
        if (!Prefs.HasKey(_inventoryStoragePath))
        {
            return new StorageData();
        }

        var text = Prefs.GetString(_inventoryStoragePath);
        var problems = new List<string>();
        var data = StorageDataReader.Read(text, problems);
        if (data == null)
        {
            SaveRecovery.SetAside(_inventoryStoragePath, text, string.Join("; ", problems));
            return new StorageData();
        }

        data.ItemsIds = MergeWithDefaults(data.ItemsIds);
        if (problems.Count > 0)
        {
            // The repaired record replaces the damaged text at once, so the next start reads it clean.
            using var batch = Prefs.Batch();
            SaveRecovery.KeepAside(_inventoryStoragePath, text, string.Join("; ", problems));
            Prefs.SetString(_inventoryStoragePath, Json.ToJson(data));
        }

        return data;
    }

    // Every player owns the starter items, whatever the text says; each id is held once.
    private static List<string> MergeWithDefaults(List<string>? stored)
    {
        var merged = StorageData.DefaultItemsIds();
        if (stored == null)
        {
            return merged;
        }

        foreach (var id in stored)
        {
            if (id != null && !merged.Contains(id))
            {
                merged.Add(id);
            }
        }

        return merged;
    }

    private static bool TryGetCounter(ValueType valueType, out int value)
    {
        var data = GetStorageData(false);
        switch (valueType)
        {
            case ValueType.Money:
                value = data.Money;
                return true;
            case ValueType.HeadShots:
                value = data.HeadShots;
                return true;
            case ValueType.Score:
                value = data.Score;
                return true;
            case ValueType.ScoreMax:
                value = data.ScoreMax;
                return true;
            case ValueType.Level:
                value = data.Level;
                return true;
            case ValueType.WeaponCoupon:
                value = data.WeaponCoupons;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private static void UpdateItems(List<string> itemsIds)
    {
        GetStorageData(false).ItemsIds = itemsIds;
        OnItemsChanged.Invoke(itemsIds);
    }

    private static void UpdateValue(ValueType valueType, int value)
    {
        var data = GetStorageData(false);
        switch (valueType)
        {
            case ValueType.Money:
                data.Money = value;
                OnMoneyChanged.Invoke(value);
                break;
            case ValueType.HeadShots:
                data.HeadShots = value;
                OnHeadShotChanged.Invoke(value);
                break;
            case ValueType.Score:
                data.Score = value;
                OnScoreChanged.Invoke(value);
                break;
            case ValueType.ScoreMax:
                data.ScoreMax = value;
                OnScoreMaxChanged.Invoke(value);
                break;
            case ValueType.Level:
                data.Level = value;
                OnLevelChanged.Invoke(value);
                break;
            case ValueType.WeaponCoupon:
                data.WeaponCoupons = value;
                OnWeaponsCouponChanged.Invoke(value);
                break;
        }
    }

    private static void Reset()
    {
        _localStorageData = null;
        OnItemsChanged.RemoveAllListeners();
        OnMoneyChanged.RemoveAllListeners();
        OnWeaponsCouponChanged.RemoveAllListeners();
        OnHeadShotChanged.RemoveAllListeners();
        OnScoreChanged.RemoveAllListeners();
        OnScoreMaxChanged.RemoveAllListeners();
        OnLevelChanged.RemoveAllListeners();
    }
}
