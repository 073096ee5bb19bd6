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
    public static void Load(string folder) =>
        AttributionDevKey = ReadText(folder, DevKeyField, "the attribution developer key");

    /// <summary>
    /// One text field of the settings file in <paramref name="folder"/>, or empty when the file,
    /// the field or a readable file is missing. An unreadable file is reported naming
    /// <paramref name="description"/>, never quoting the file's text.
    /// </summary>
    public static string ReadText(string folder, string field, string description)
    {
        var root = ReadRoot(folder, description);
        return root is { } settings && settings.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? string.Empty
            : string.Empty;
    }

    /// <summary>The settings file's top object, or null when the file is missing, unreadable or not an object (reported as for <see cref="ReadText"/>).</summary>
    public static JsonElement? ReadRoot(string folder, string description)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document.RootElement.Clone();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The message of a parse error quotes the text around it, which may be a secret.
            Log.Error($"Settings file {path} could not be read ({e.GetType().Name}); {description} stays empty");
        }

        return null;
    }
}
