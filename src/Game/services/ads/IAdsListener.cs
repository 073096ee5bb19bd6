namespace Ads;

/// <summary>The four callbacks of the advertising service, delivered on the main thread.</summary>
public interface IAdsListener
{
    /// <summary>A placement has an advertisement ready to show.</summary>
    void OnAdsReady(string placementId);

    /// <summary>The advertisement of a placement began to play.</summary>
    void OnAdsDidStart(string placementId);

    /// <summary>The advertisement of a placement ended: watched, skipped, or failed to play.</summary>
    void OnAdsDidFinish(string placementId, ShowResult result);

    /// <summary>The service ran into an error outside any single advertisement's outcome.</summary>
    void OnAdsDidError(string message);
}
