namespace Analytics;

/// <summary>The client of the mobile attribution service, as the game uses it.</summary>
public interface IAttributionService
{
    void SetIsDebug(bool isDebug);

    /// <summary>Prepares the client; <paramref name="conversionDataListener"/> may be null.</summary>
    void Init(string devKey, string appId, IConversionDataListener? conversionDataListener);

    /// <summary>Begins the client's work after <see cref="Init"/>.</summary>
    void Start();

    /// <summary>Sends an event; the map is lent for the call only.</summary>
    void SendEvent(string eventName, Dictionary<string, string> eventValues);

    /// <summary>Writes a line to the client's own log.</summary>
    void AddLog(string tag, string text);

    /// <summary>Turns the text of a callback into a key-value map (empty when it is not one).</summary>
    Dictionary<string, string> CallbackStringToDictionary(string text);
}
