using Core;
using Platform.App;
using Platform.Core;
using Platform.Events;

namespace Ads;

/// <summary>
/// Shows rewarded videos and hands their outcome to the last caller's callbacks, and announces
/// every ready report of the service. The callbacks and the announcement are static: one set for
/// the whole game, so a caller gets its outcome even if it is gone from the screen meanwhile.
/// The service is first touched once the privacy policy is accepted.
/// </summary>
public sealed partial class Rewarded : Component, IAdsListener
{
    public const string PlacementId = "rewardedVideo";

    private static State _state = new();

    // A new host starts with no callbacks kept and no listener on either announcement.
    static Rewarded() => StaticRegistry.Register(static () => _state = new State());

    /// <summary>Raised each time the service reports an advertisement ready, of any placement.</summary>
    public static GameEvent OnRewardedVideoReady => _state.OnRewardedVideoReady;

    /// <summary>
    /// Raised after a request and after every outcome (start, finish of any result, error): the
    /// video shown is no longer ready, so advertisement buttons look again instead of staying
    /// clickable while the next one loads.
    /// </summary>
    public static GameEvent OnOutcome => _state.OnOutcome;

    /// <summary>The game's identifier at the advertising service, a setting.</summary>
    public static string GameId => AdsSettings.GameId;

    /// <summary>
    /// Asks for a rewarded video and keeps the four callbacks (any may be null) for its outcome,
    /// replacing those of an earlier request. Returns at once.
    /// </summary>
    public static void ShowRewardedVideo(Action? onStarted, Action? onFailed, Action? onFinished, Action? onSkipped)
    {
        if (GlobalParams.ShowLogsMode)
        {
            Log.Info("Show rewarded video");
        }

        Advertisement.Show(PlacementId);
        _state.OnStarted = onStarted;
        _state.OnFailed = onFailed;
        _state.OnFinished = onFinished;
        _state.OnSkipped = onSkipped;
        OnOutcome.Invoke();
    }

    public void StartInit()
    {
        Advertisement.AddListener(this);
        Advertisement.Initialize(GameId, GlobalParams.AdsTestMode);
    }

    // The placement is not examined: every ready report is announced, the banner's too.
    public void OnAdsReady(string placementId)
    {
        if (GlobalParams.ShowLogsMode)
        {
            Log.Info("Rewarded video ready");
        }

        OnRewardedVideoReady.Invoke();
    }

    public void OnAdsDidStart(string placementId)
    {
        if (GlobalParams.ShowLogsMode)
        {
            Log.Info("Rewarded video start");
        }

        Take(ref _state.OnStarted)?.Invoke();
        OnOutcome.Invoke();
    }

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        if (GlobalParams.ShowLogsMode)
        {
            Log.Info(result.ToString());
        }

        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("Rewarded video wrong");
                Take(ref _state.OnFailed)?.Invoke();
                break;
            case ShowResult.Skipped:
                if (GlobalParams.ShowLogsMode)
                {
                    Log.Info("Rewarded video skipped");
                }

                Take(ref _state.OnSkipped)?.Invoke();
                break;
            case ShowResult.Finished:
                if (GlobalParams.ShowLogsMode)
                {
                    Log.Info("Rewarded video finished");
                }

                Take(ref _state.OnFinished)?.Invoke();
                break;
        }

        OnOutcome.Invoke();
    }

    public void OnAdsDidError(string message)
    {
        Log.Error("Rewarded video wrong: " + message);
        Take(ref _state.OnFailed)?.Invoke();
        OnOutcome.Invoke();
    }

    protected override void OnEnable() => FirstLoadController.PrivacyPolicyAccepted.AddListener(StartInit);

    protected override void OnDisable() => FirstLoadController.PrivacyPolicyAccepted.RemoveListener(StartInit);

    // The slot is emptied before the callback runs, so a callback that asks for another video
    // keeps the callbacks it passed.
    private static Action? Take(ref Action? slot)
    {
        var callback = slot;
        slot = null;
        return callback;
    }
}
