namespace Ads;

/// <summary>
/// The client of the advertising service, as the game uses it. Outcomes never arrive inside the
/// call that asked for them: they come through the registered listeners on a later frame.
/// </summary>
public interface IAdsService
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Registers a listener for the four callbacks; registering the same one twice keeps one.</summary>
    void AddListener(IAdsListener listener);

    bool IsReady(string placementId);

    /// <summary>Plays the advertisement of a placement.</summary>
    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);

    void ShowBanner(string placementId);
}
