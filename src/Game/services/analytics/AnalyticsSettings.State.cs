using Platform.Storage;

namespace Analytics;

public static partial class AnalyticsSettings
{
    /// <summary>The settings and the one reading of the file they come from, as before it is read.</summary>
    private sealed class State
    {
        public string AttributionDevKey = string.Empty;

        // Read once per start: every setting comes from the same reading, and its trouble is told once.
        public SettingsFile? File;
        public bool Reported;
    }
}
