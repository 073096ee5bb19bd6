using System.Collections;
using System.Globalization;
using System.Numerics;
using Ads;
using Analytics;
using Platform.Core;
using Platform.Events;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Sequences;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The death window: a countdown that offers a second life for a rewarded video. The countdown
/// starts once the background has faded in, holds while the video plays and leads to the results
/// window when it reaches 0 or the player declines.
/// </summary>
public sealed class AfterDeadMenuWindow : AbstractWindow
{
    internal Label? _timerTextArea;
    internal float _maxTimer = 9.0f;
    internal Image? _backgroundImage;
    internal Color _defaultColor = new(0f, 0f, 0f, 1f);
    internal Button? _noThanksButton;
    internal Button? _adsDutton;
    internal Transform? _backgroundTrans;
    internal float _backgroundOffset = 149.71f;

    private float _timer;
    private bool _isPause;
    private Sequence? _showing;
    private int _shownSeconds = int.MinValue;

    static AfterDeadMenuWindow() => StaticRegistry.Register(() => OnAdsDone = new GameEvent());

    /// <summary>Raised when the second-life video has been watched to its end.</summary>
    public static GameEvent OnAdsDone { get; private set; } = new();

    /// <summary>Seconds left on the countdown.</summary>
    public float Timer => _timer;

    /// <summary>True while a video plays and the countdown holds.</summary>
    public bool IsPause => _isPause;

    /// <summary>True while the background fades.</summary>
    public bool IsFading => _showing != null;

    public override void Show(Action? onShowed)
    {
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
        _timer = _maxTimer;

        // The full count stands on the label while the background fades in, not the last run's 0.
        ShowSeconds((int)MathF.Floor(_timer));
        BeginFade(_showTime, _defaultColor, _showCurve);
    }

    // The fade out starts before the slide: a slide out of no duration may show this very window
    // again within the call, and its fresh fade in must not be cut short by this fade out.
    public override void Hide(Action? onHided)
    {
        BeginFade(_hideTime, Color.Clear, _hideCurve);
        base.Hide(onHided);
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
    }

    protected override void OnDisable()
    {
        _noThanksButton?.OnClick.RemoveListener(EndGame);
        _adsDutton?.OnClick.RemoveListener(SecondLife);
        Rewarded.OnRewardedVideoReady.RemoveListener(CheckAdsButton);
        _showing = null;
    }

    protected override void Update()
    {
        if (_showing != null || MathF.Floor(_timer) <= 0f)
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

    private void BeginFade(float moveTime, Color endColor, Curve moveCurve)
    {
        StopSequence(_showing);
        _showing = null;
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // A fade of no duration ends inside StartSequence; only one still running is kept.
        var sequence = StartSequence(Showing(moveTime, endColor, moveCurve, null));
        if (sequence.IsRunning)
        {
            _showing = sequence;
        }
    }

    private IEnumerator Showing(float moveTime, Color endColor, Curve moveCurve, Action? onDoned)
    {
        var startColor = _backgroundImage?.Color ?? Color.Clear;
        var timer = 0f;
        while (timer < moveTime)
        {
            yield return null;
            timer += Time.Delta;
            if (_backgroundImage != null)
            {
                _backgroundImage.Color = Color.Lerp(startColor, endColor, Math.Clamp(moveCurve.Evaluate(timer / moveTime), 0f, 1f));
            }
        }

        _showing = null;
        onDoned?.Invoke();
    }
}
