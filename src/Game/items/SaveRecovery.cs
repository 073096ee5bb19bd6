using Platform.App;
using Platform.Storage;

namespace Core;

/// <summary>
/// What happens to a stored record that does not parse: its text moves to the same key with
/// ".corrupt" appended (a later bad text replaces it) and one error line says so, whatever the
/// log switch, because a lost save must never go unnoticed. The caller goes on with defaults.
/// </summary>
public static class SaveRecovery
{
    public const string CorruptSuffix = ".corrupt";

    public static void SetAside(string key, string text, string error)
    {
        Prefs.SetString(key + CorruptSuffix, text);
        Prefs.DeleteKey(key);
        Log.Error($"Stored '{key}' does not parse ({error}); its text is kept under '{key}{CorruptSuffix}' and defaults are used");
    }

    /// <summary>For a record that was partly usable: the text is kept aside and the caller goes on with what it could read.</summary>
    public static void KeepAside(string key, string text, string problems)
    {
        Prefs.SetString(key + CorruptSuffix, text);
        Log.Error($"Stored '{key}' is partly damaged ({problems}); its text is kept under '{key}{CorruptSuffix}' and the rest is used");
    }
}
