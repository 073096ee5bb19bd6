/*
 * Stands in for the attribution service in memory, so a test can check which calls were made and
 * in what order. Each method adds a line to Calls; Init also keeps its arguments, and SendEvent
 * also stores the event's values.
 */
using Analytics;

namespace Game.Tests.Services.Analytics;

/// <summary>Records every call in order, with the parameters as they were sent.</summary>
internal sealed class RecordingAttributionService : IAttributionService
{
    public List<string> Calls { get; } = new();

    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    public IConversionDataListener? Listener { get; private set; }

    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public void SetIsDebug(bool isDebug) => Calls.Add($"debug {isDebug}");

    /// <summary>
    /// A second Init overwrites the kept arguments, while Calls still shows both.
    /// </summary>
    public void Init(string devKey, string appId, IConversionDataListener? conversionDataListener)
    {
        DevKey = devKey;
        AppId = appId;
        Listener = conversionDataListener;
        Calls.Add("init");
    }

    public void Start() => Calls.Add("start");

    public void SendEvent(string eventName, Dictionary<string, string> eventValues)
    {
        Calls.Add("send " + eventName);
        // The copy keeps the recorded values as they were sent, even if the caller later reuses or
        // clears its dictionary.
        Events.Add((eventName, new Dictionary<string, string>(eventValues)));
    }

    public void AddLog(string tag, string text) => Calls.Add($"log {tag} {text}");

    public Dictionary<string, string> CallbackStringToDictionary(string text)
    {
        Calls.Add("parse " + text);
        // The text is only recorded, not parsed, so callers get an empty map whatever they pass.
        return new Dictionary<string, string>();
    }
}
