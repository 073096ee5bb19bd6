/*
 * Records starts, events and log lines through a LocalEventLog. SetIsDebug and Init only store
 * flags that Start writes out, so both must come before Start for its entry to show them.
 * CallbackStringToDictionary uses neither the log nor the flags.
 */
using System.Text.Json;

namespace Analytics;

/// <summary>
/// The desktop's attribution service: every event and log line goes to the local event file.
/// It keeps no developer key and writes none; the start entry only says whether one was given.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    public const string ServiceName = "attribution";

    private readonly LocalEventLog _log;
    private bool _isDebug;
    private bool _hasKey;

    public LocalAttributionService(LocalEventLog log) => _log = log;

    public bool IsStarted { get; private set; }

    public void SetIsDebug(bool isDebug) => _isDebug = isDebug;

    /// <summary>
    /// The app id and the listener go unused, so no conversion callback comes from here.
    /// </summary>
    public void Init(string devKey, string appId, IConversionDataListener? conversionDataListener) =>
        _hasKey = !string.IsNullOrEmpty(devKey);

    public void Start()
    {
        IsStarted = true;
        _log.Append(ServiceName, "start", "start", new KeyValuePair<string, object>[]
        {
            new("developerKeySet", _hasKey),
            new("debug", _isDebug),
        });
    }

    public void SendEvent(string eventName, Dictionary<string, string> eventValues) =>
        _log.Append(ServiceName, "event", eventName, eventValues);

    public void AddLog(string tag, string text) =>
        _log.Append(ServiceName, "log", tag, new KeyValuePair<string, object>[] { new("text", text) });

    public Dictionary<string, string> CallbackStringToDictionary(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
        {
            return map;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            // EnumerateObject throws InvalidOperationException on an array or bare value, which
            // the catch below does not take.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return map;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Strings lose their quotes and other values keep their JSON text:
                // {"a":"x","b":1.50} gives a = x and b = 1.50. The indexer lets the last of
                // duplicate names win, where Add would throw.
                map[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString() ?? string.Empty
                    : property.Value.GetRawText();
            }
        }
        catch (JsonException)
        {
            map.Clear();
        }

        return map;
    }
}
