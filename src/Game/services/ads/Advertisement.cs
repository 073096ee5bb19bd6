using Platform.Core;

namespace Ads;

/// <summary>
/// The game's one advertising service, wired by the host. Until one is wired nothing is ever
/// ready and every request does nothing, so a build without advertising plays on unchanged.
/// </summary>
public static class Advertisement
{
    static Advertisement() => StaticRegistry.Register(static () => Service = null);

    public static IAdsService? Service { get; private set; }

    /// <summary>The host wires the service client here, before the scenes that use it start.</summary>
    public static void UseService(IAdsService? service) => Service = service;

    public static void Initialize(string gameId, bool testMode) => Service?.Initialize(gameId, testMode);

    public static void AddListener(IAdsListener listener) => Service?.AddListener(listener);

    public static bool IsReady(string placementId) => Service?.IsReady(placementId) ?? false;

    public static void Show(string placementId) => Service?.Show(placementId);

    public static void SetBannerPosition(BannerPosition position) => Service?.SetBannerPosition(position);

    public static void ShowBanner(string placementId) => Service?.ShowBanner(placementId);
}
