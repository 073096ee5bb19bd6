using System.Text.Json;
using Platform.App;
using Platform.Core;
using Platform.Storage;

namespace Analytics;

/// <summary>
/// The identifiers the attribution service issues to the game, read from "settings.json" beside
/// the save. The key is empty until that file gives one; it is never written to any log.
/// </summary>
public static class AnalyticsSettings
{
    public const string FileName = "settings.json";
    public const string DevKeyField = "AttributionDevKey";

    /// <summary>Two short identifiers; a larger file is not a settings file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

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
        var path = Path.Combine(folder, FileName);
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem);
        if (problem != null)
        {
            Log.Error($"Settings file {path} is not read ({problem}); {description} stays empty");
            return string.Empty;
        }

        if (bytes == null)
        {
            return string.Empty;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(field, out var value))
            {
                return string.Empty;
            }

            return value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : string.Empty;
        }
        catch (InvalidOperationException)
        {
            Log.Error($"Settings file {path}: '{field}' is not valid Unicode text; {description} stays empty, the other settings are used");
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // The message of a parse error quotes the text around it, which may be a secret.
            Log.Error($"Settings file {path} could not be read ({e.GetType().Name}); {description} stays empty");
        }

        return string.Empty;
    }

    /// <summary>
    /// One true/false field of the settings file: true only for a literal true. It reports
    /// nothing: whatever keeps the file from being read is reported by <see cref="ReadText"/>.
    /// </summary>
    public static bool ReadFlag(string folder, string field)
    {
        var bytes = BoundedFile.Read(Path.Combine(folder, FileName), MaxFileBytes, out var problem);
        if (problem != null || bytes == null)
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(field, out var value)
                && value.ValueKind == JsonValueKind.True;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return false;
        }
    }
}
