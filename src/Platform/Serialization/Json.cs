using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>
/// Compact JSON of records: public fields by name in declaration order, date-times in ISO 8601.
/// Reading fills a freshly made record, so members missing from the text keep their defaults.
/// Malformed text is a failure result, never an exception.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static bool TryFromJson<T>(string? text, out T value, out string error)
        where T : new()
    {
        value = new T();
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }

        try
        {
            var read = JsonSerializer.Deserialize<T>(text, Options);
            if (read == null)
            {
                error = "the text is null";
                return false;
            }

            value = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    public static bool TryFromJson<T>(string? text, out T value)
        where T : new() => TryFromJson(text, out value, out _);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new IsoDateTimeConverter());
        return options;
    }
}
