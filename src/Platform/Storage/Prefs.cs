using Platform.Core;

namespace Platform.Storage;

/// <summary>The game's key-value store; the host decides which store stands behind it.</summary>
public static class Prefs
{
    static Prefs() => StaticRegistry.Register(() => Store = new MemoryKeyValueStore());

    public static IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>Keys set until the batch is disposed are written together: a kill leaves all of them or none.</summary>
    public static WriteBatch Batch() => new(Store);
}
