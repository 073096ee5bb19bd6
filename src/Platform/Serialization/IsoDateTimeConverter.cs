/*
 * Converts date-times to and from JSON text for the options built in Json, with Write going
 * through Format and Read parsing so that the kind survives.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>ISO 8601: UTC with Z, local with its offset, fraction without trailing zeros, none for whole seconds.</summary>
public sealed class IsoDateTimeConverter : JsonConverter<DateTime>
{
    /// <summary>
    /// The F digits drop trailing zeros and, for whole seconds, the point too: 5.5 seconds in UTC
    /// ends in "05.5Z", 5 seconds in "05Z".
    /// </summary>
    public static string Format(DateTime value) => value.Kind switch
    {
        DateTimeKind.Utc => value.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture),
        DateTimeKind.Local => value.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", CultureInfo.InvariantCulture),
        _ => value.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", CultureInfo.InvariantCulture),
    };

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString();
        // RoundtripKind keeps Z as UTC and text without a zone as unspecified; an offset yields
        // local time.
        if (text != null && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
        {
            return value;
        }

        // A JSON null also ends here.
        throw new JsonException($"'{text}' is not an ISO 8601 date-time");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(Format(value));
}
