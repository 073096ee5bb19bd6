namespace Platform.Storage;

/// <summary>A persistent store of integers and strings by key.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes sure everything written so far is on disk (a no-op where writes are already durable).</summary>
    void Save();

    /// <summary>Holds writes back until the matching <see cref="EndBatch"/>, so related keys reach the disk together.</summary>
    void BeginBatch()
    {
    }

    void EndBatch()
    {
    }
}
