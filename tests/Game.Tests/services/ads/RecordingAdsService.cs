/*
 * Stands in for the advertising service in component tests: calls from the components are logged
 * in Calls, and the test plays the service's side through Ready, Start, Finish and Error. Those
 * reach the registered listeners at once, within the call, and nothing is reported unless the test
 * asks for it.
 */
using Ads;

namespace Game.Tests.Services.Ads;

/// <summary>An advertising service that records every call and lets the test speak for the service.</summary>
internal sealed class RecordingAdsService : IAdsService
{
    public List<string> Calls { get; } = new();

    public List<IAdsListener> Listeners { get; } = new();

    public HashSet<string> ReadyPlacements { get; } = new(StringComparer.Ordinal);

    public int ReadyQueries { get; private set; }

    public void Initialize(string gameId, bool testMode) => Calls.Add($"init '{gameId}' {testMode}");

    /// <summary>
    /// The call is logged even for a listener already present, but the listener is kept once and so
    /// hears each report once.
    /// </summary>
    public void AddListener(IAdsListener listener)
    {
        Calls.Add("listen");
        if (!Listeners.Contains(listener))
        {
            Listeners.Add(listener);
        }
    }

    /// <summary>
    /// Counted apart from Calls, since a component may ask every frame and would flood the log.
    /// </summary>
    public bool IsReady(string placementId)
    {
        ReadyQueries++;
        return ReadyPlacements.Contains(placementId);
    }

    public void Show(string placementId) => Calls.Add("show " + placementId);

    public void SetBannerPosition(BannerPosition position) => Calls.Add("position " + position);

    public void ShowBanner(string placementId) => Calls.Add("banner " + placementId);

    public void Ready(string placementId) => Each(l => l.OnAdsReady(placementId));

    public void Start() => Each(l => l.OnAdsDidStart(Rewarded.PlacementId));

    public void Finish(ShowResult result) => Each(l => l.OnAdsDidFinish(Rewarded.PlacementId, result));

    public void Error(string message) => Each(l => l.OnAdsDidError(message));

    private void Each(Action<IAdsListener> callback)
    {
        // Iterates over a copy, so a callback may add a listener without breaking the loop.
        foreach (var listener in Listeners.ToArray())
        {
            callback(listener);
        }
    }
}
