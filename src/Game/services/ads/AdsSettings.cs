using Analytics;
using Platform.App;
using Platform.Core;

namespace Ads;

/// <summary>
/// The game's identifier at the advertising service, read from the same settings file beside the
/// save as the analytics key. Empty until that file gives one; it is never written to any log.
/// </summary>
public static partial class AdsSettings
{
    public const string GameIdField = "AdvertisingGameId";
    public const int GameIdLength = 7;

    public const string ShowAdsField = "ShowAds";

    private static State _state = new();

    // A new host starts from a fresh set of the settings, each at the value it is declared with.
    static AdsSettings() => StaticRegistry.Register(static () => _state = new State());

    public static string GameId { get => _state.GameId; set => _state.GameId = value; }

    /// <summary>"ShowAds": true in the settings file switches the advertisement features on, as --ads does.</summary>
    public static bool ShowAds { get => _state.ShowAds; set => _state.ShowAds = value; }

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
