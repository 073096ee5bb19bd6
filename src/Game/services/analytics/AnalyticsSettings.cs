using System.Text.Json;
using Platform.App;
using Platform.Core;
using Platform.Storage;

namespace Analytics;

/// <summary>
/// The identifiers the attribution service issues to the game, read from "settings.json" beside
/// the save. The key is empty until that file gives one; it is never written to any log.
/// </summary>
public static partial class AnalyticsSettings
{
    public const string FileName = "settings.json";
    public const string DevKeyField = "AttributionDevKey";

    /// <summary>Two short identifiers; a larger file is not a settings file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static State _state = new();

    // A new host starts from a fresh set of the settings, the file not yet read.
    static AnalyticsSettings() => StaticRegistry.Register(static () => _state = new State());

    public static string AttributionDevKey { get => _state.AttributionDevKey; set => _state.AttributionDevKey = value; }

    /// <summary>Reads the key from the settings file in <paramref name="folder"/>; a missing or unreadable file leaves it empty.</summary>
    public static void Load(string folder) =>
        AttributionDevKey = ReadText(folder, DevKeyField, "the attribution developer key");

    /// <summary>
    /// One text field of the settings file in <paramref name="folder"/>, or empty when the file or
    /// the field is missing. A file that cannot be read gives way to its last good copy; that is
    /// reported once, naming <paramref name="description"/> when there is no copy either, never
    /// quoting the file's text.
    /// </summary>
    public static string ReadText(string folder, string field, string description)
    {
        var file = FileIn(folder);
        if (file.Problem != null && !_state.Reported)
        {
            _state.Reported = true;
            Log.Error(file.FromLastGood
                ? $"Settings file {file.Path} is not read ({file.Problem}); its last good copy {file.LastGoodPath} is used"
                : $"Settings file {file.Path} is not read ({file.Problem}); {description} stays empty");
        }

        if (!file.TryGet(field, out var value) || value.ValueKind != JsonValueKind.String)
        {
            return string.Empty;
        }

        try
        {
            return value.GetString() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            Log.Error($"Settings file {file.Path}: '{field}' is not valid Unicode text; {description} stays empty, the other settings are used");
            return string.Empty;
        }
    }

    /// <summary>
    /// One true/false field of the settings file: true only for a literal true. It reports
    /// nothing: whatever keeps the file from being read is reported by <see cref="ReadText"/>.
    /// </summary>
    public static bool ReadFlag(string folder, string field) =>
        FileIn(folder).TryGet(field, out var value) && value.ValueKind == JsonValueKind.True;

    private static SettingsFile FileIn(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (_state.File == null || _state.File.Path != path)
        {
            _state.File = SettingsFile.Read(path, MaxFileBytes);
            _state.Reported = false;
        }

        return _state.File;
    }
}
