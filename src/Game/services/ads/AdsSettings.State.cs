namespace Ads;

public static partial class AdsSettings
{
    /// <summary>The settings, each at its value before the settings file is read.</summary>
    private sealed class State
    {
        public string GameId = string.Empty;
        public bool ShowAds;
    }
}
