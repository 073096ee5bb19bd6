using Platform.App;

namespace Analytics;

/// <summary>Wires the local stand-ins of both analytics services, as the desktop build runs them.</summary>
public static class LocalAnalytics
{
    /// <summary>
    /// Reads the attribution developer key from the settings file in the data folder and sends
    /// both services' events to "analytics.jsonl" in the state folder. Call after the host starts.
    /// </summary>
    public static LocalEventLog Use(DataPaths paths)
    {
        AnalyticsSettings.Load(paths.DataFolder);
        var log = new LocalEventLog(paths.StateFolder);
        AnalyticsController.UseServices(new LocalAttributionService(log), new LocalSocialService(log));
        return log;
    }
}
