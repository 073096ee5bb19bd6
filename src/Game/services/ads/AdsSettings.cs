using Analytics;
using Platform.App;
using Platform.Core;

namespace Ads;

/// <summary>
/// The game's identifier at the advertising service, read from the same settings file beside the
/// save as the analytics key. Empty until that file gives one; it is never written to any log.
/// </summary>
public static class AdsSettings
{
    public const string GameIdField = "AdvertisingGameId";
    public const int GameIdLength = 7;

    public const string ShowAdsField = "ShowAds";

    static AdsSettings() => StaticRegistry.Register(static () =>
    {
        GameId = string.Empty;
        ShowAds = false;
    });

    public static string GameId { get; set; } = string.Empty;

    /// <summary>"ShowAds": true in the settings file switches the advertisement features on, as --ads does.</summary>
    public static bool ShowAds { get; set; }

    /// <summary>Reads the identifier and the ads switch from the settings file in <paramref name="folder"/>; a missing or unreadable file leaves it empty.</summary>
    public static void Load(string folder)
    {
        GameId = AnalyticsSettings.ReadText(folder, GameIdField, "the advertising game identifier");
        ShowAds = AnalyticsSettings.ReadFlag(folder, ShowAdsField);
        if (GameId.Length > 0 && !IsWellFormed(GameId))
        {
            Log.Error($"The advertising game identifier in {AnalyticsSettings.FileName} is not {GameIdLength} decimal digits; the service may refuse it");
        }
    }

    /// <summary>Whether an identifier has the service's form: seven decimal digits.</summary>
    public static bool IsWellFormed(string gameId)
    {
        if (gameId.Length != GameIdLength)
        {
            return false;
        }

        foreach (var c in gameId)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }
}
