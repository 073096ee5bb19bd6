using System.Collections;
using Core;
using Platform.Core;
using Platform.Sequences;

namespace Ads;

/// <summary>
/// Shows the banner at the bottom centre as soon as the service has one, once the privacy policy
/// is accepted, and leaves it there.
/// </summary>
public sealed class Banner : Component
{
    public const string PlacementId = "Banner";

    private Sequence? _waiting;

    /// <summary>The game's identifier at the advertising service, a setting.</summary>
    public static string GameId => AdsSettings.GameId;

    /// <summary>True from the moment the banner was handed to the service.</summary>
    public bool IsShown { get; private set; }

    public void StartInit()
    {
        Advertisement.Initialize(GameId, GlobalParams.AdsTestMode);
        Advertisement.SetBannerPosition(BannerPosition.BottomCenter);
        StopSequence(_waiting);
        _waiting = StartSequence(ShowBannerWhenReady());
    }

    public IEnumerator ShowBannerWhenReady()
    {
        while (!Advertisement.IsReady(PlacementId))
        {
            yield return null;
        }

        Advertisement.ShowBanner(PlacementId);
        IsShown = true;
        _waiting = null;
    }

    protected override void OnEnable() => FirstLoadController.PrivacyPolicyAccepted.AddListener(StartInit);

    protected override void OnDisable() => FirstLoadController.PrivacyPolicyAccepted.RemoveListener(StartInit);
}
