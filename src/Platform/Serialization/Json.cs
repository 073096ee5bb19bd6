using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Serialization;

/// <summary>
/// Compact JSON of records: public fields by name in declaration order, date-times in ISO 8601.
/// Reading fills a freshly made record, so members missing from the text keep their defaults.
/// Malformed text is a failure result, never an exception. The code that reads and writes each
/// record is generated at build time: every layer lists its records in a
/// <see cref="JsonSerializerContext"/> and hands it to <see cref="Include"/> before it stores any.
/// </summary>
public static class Json
{
    private static readonly JsonContexts Contexts = new();

    private static readonly JsonSerializerOptions Options = CreateOptions();

    static Json() => Include(PlatformJsonContext.Default);

    /// <summary>Makes the records of a generated context readable and writable here; giving one twice is harmless.</summary>
    public static void Include(IJsonTypeInfoResolver context) => Contexts.Add(context);

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, InfoOf<T>());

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
            var read = JsonSerializer.Deserialize(text, InfoOf<T>());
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

    /// <summary>Throws <see cref="NotSupportedException"/> for a type no included context lists.</summary>
    private static JsonTypeInfo<T> InfoOf<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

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
            TypeInfoResolver = Contexts.WithAddedModifier(FieldsInDeclarationOrder),
        };
        options.Converters.Add(new IsoDateTimeConverter());
        return options;
    }

    /// <summary>
    /// Keeps a record's fields only (properties such as <c>Quaternion.IsIdentity</c> are derived
    /// data), base class first and each class in declaration order. Runs once per type.
    /// </summary>
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        List<JsonPropertyInfo> fields;
        try
        {
            fields = FieldsInOrder(info, byToken: true);
        }
        catch (InvalidOperationException)
        {
            // A build compiled ahead of time keeps no metadata tokens; there the generated code's
            // order stands in, which is declaration order within each class (a test holds the two equal).
            fields = FieldsInOrder(info, byToken: false);
        }

        info.Properties.Clear();
        foreach (var property in fields)
        {
            info.Properties.Add(property);
        }
    }

    /// <summary>The fields of a record's properties, base class first, each class by metadata token or else in the generated order.</summary>
    internal static List<JsonPropertyInfo> FieldsInOrder(JsonTypeInfo info, bool byToken)
    {
        var fields = new List<(int Depth, int Index, JsonPropertyInfo Property)>(info.Properties.Count);
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is FieldInfo field)
            {
                fields.Add((Depth(field.DeclaringType), byToken ? field.MetadataToken : fields.Count, property));
            }
        }

        fields.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        return fields.ConvertAll(static entry => entry.Property);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
