using Core;
using Platform.App;

namespace Ads;

/// <summary>Wires the local stand-in of the advertising service, as the desktop build runs it.</summary>
public static class LocalAds
{
    /// <summary>
    /// Reads the game identifier and the ads switch from the settings file in the data folder (when given) and wires
    /// a fresh local service. Call after the host starts; the overlay that shows its
    /// advertisements is built apart, with the boot scene.
    /// </summary>
    public static LocalAdsService Use(DataPaths? paths, float readyDelay = LocalAdsService.DefaultReadyDelay)
    {
        if (paths != null)
        {
            AdsSettings.Load(paths.DataFolder);
        }

        if (AdsSettings.ShowAds)
        {
            GlobalParams.ShowAdsMode = true;
        }

        // With the advertisement features off the stand-in never has a banner ready, so none shows.
        var service = new LocalAdsService(readyDelay) { OffersBanner = GlobalParams.ShowAdsMode };
        Advertisement.UseService(service);
        return service;
    }
}
