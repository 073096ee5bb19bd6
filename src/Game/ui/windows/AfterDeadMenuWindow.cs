using System.Globalization;
using System.Numerics;
using Ads;
using Analytics;
using Platform.Core;
using Platform.Events;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The death window: a countdown that offers a second life for a rewarded video. The countdown
/// starts once the background has faded in, holds while the video plays and leads to the results
/// window when it reaches 0 or the player declines.
/// </summary>
public sealed class AfterDeadMenuWindow : FadingWindow
{
    internal Label? _timerTextArea;
    internal float _maxTimer = 9.0f;
    internal Button? _noThanksButton;
    internal Button? _adsDutton;
    internal Transform? _backgroundTrans;
    internal float _backgroundOffset = 149.71f;

    private float _timer;
    private bool _isPause;
    private int _shownSeconds = int.MinValue;

    static AfterDeadMenuWindow() => StaticRegistry.Register(() => OnAdsDone = new GameEvent());

    /// <summary>Raised when the second-life video has been watched to its end.</summary>
    public static GameEvent OnAdsDone { get; private set; } = new();

    /// <summary>Seconds left on the countdown.</summary>
    public float Timer => _timer;

    /// <summary>True while a video plays and the countdown holds.</summary>
    public bool IsPause => _isPause;

    public override void Show(Action? onShowed)
    {
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
        _timer = _maxTimer;

        // The full count stands on the label while the background fades in, not the last run's 0.
        ShowSeconds((int)MathF.Floor(_timer));
    }

    public void SecondLife() => Rewarded.ShowRewardedVideo(
        () => _isPause = true,
        () => _isPause = false,
        static () =>
        {
            OnAdsDone.Invoke();
            AnalyticsController.WatchAdsForSecondLife();
        },
        () => _isPause = false);

    public void EndGame() => WindowController.Instance?.SetNewWindow("AfterAds");

    public void CheckAdsButton()
    {
        if (_adsDutton != null)
        {
            _adsDutton.Interactable = Advertisement.IsReady(Rewarded.PlacementId);
        }
    }

    protected override void OnEnable()
    {
        _isPause = false;
        _noThanksButton?.OnClick.AddListener(EndGame);
        _adsDutton?.OnClick.AddListener(SecondLife);
        Rewarded.OnRewardedVideoReady.AddListener(CheckAdsButton);
        Rewarded.OnOutcome.AddListener(CheckAdsButton);
    }

    protected override void OnDisable()
    {
        _noThanksButton?.OnClick.RemoveListener(EndGame);
        _adsDutton?.OnClick.RemoveListener(SecondLife);
        Rewarded.OnRewardedVideoReady.RemoveListener(CheckAdsButton);
        Rewarded.OnOutcome.RemoveListener(CheckAdsButton);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (IsFading || MathF.Floor(_timer) <= 0f)
        {
            return;
        }

        if (!_isPause)
        {
            _timer -= Time.Delta;
        }

        var seconds = (int)MathF.Floor(_timer);
        ShowSeconds(seconds);
        if (_backgroundTrans != null)
        {
            _backgroundTrans.LocalEulerAngles = new Vector3(0f, 0f, _backgroundOffset + (360f * _timer));
        }

        if (seconds <= 0)
        {
            EndGame();
        }
    }

    // A long frame can take the timer below zero; the label never reads less than 0. The text is
    // only made when the second changes.
    private void ShowSeconds(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (_timerTextArea == null || seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        _timerTextArea.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }
}
