using System.Text.Json;
using Platform.App;
using Platform.Core;

namespace Analytics;

/// <summary>
/// The identifiers the attribution service issues to the game, read from "settings.json" beside
/// the save. The key is empty until that file gives one; it is never written to any log.
/// </summary>
public static class AnalyticsSettings
{
    public const string FileName = "settings.json";
    public const string DevKeyField = "AttributionDevKey";

    static AnalyticsSettings() => StaticRegistry.Register(static () => AttributionDevKey = string.Empty);

    public static string AttributionDevKey { get; set; } = string.Empty;

    /// <summary>Reads the key from the settings file in <paramref name="folder"/>; a missing or unreadable file leaves it empty.</summary>
    public static void Load(string folder)
    {
        AttributionDevKey = string.Empty;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(DevKeyField, out var key)
                && key.ValueKind == JsonValueKind.String)
            {
                AttributionDevKey = key.GetString() ?? string.Empty;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The message of a parse error quotes the text around it, which may be the key.
            Log.Error($"Settings file {path} could not be read ({e.GetType().Name}); the attribution developer key stays empty");
        }
    }
}
