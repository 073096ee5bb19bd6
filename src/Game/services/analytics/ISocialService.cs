namespace Analytics;

/// <summary>The client of the social network's app-events service, as the game uses it.</summary>
public interface ISocialService
{
    /// <summary>Starts initialising; <paramref name="onInitComplete"/> is called on the main thread when it is done.</summary>
    void Init(Action onInitComplete);

    /// <summary>Logs an application event; <paramref name="valueToSum"/> null means none. The map is lent for the call only.</summary>
    void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters);
}
