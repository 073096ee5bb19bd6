using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Ads;

/// <summary>
/// The local service's screen: while a test advertisement plays it covers everything with a
/// title, a bar that drains over the advertisement's length and a skip button, which gives way
/// to a close button at the end; the banner is a strip at the bottom once it is shown. It draws
/// the wired local service unless it was given one.
/// </summary>
public sealed class LocalAdsOverlay : Component
{
    public const string WatchedText = "Reward earned!";

    internal LocalAdsService? _service;
    internal SceneObject? _adRoot;
    internal Label? _countdownLabel;
    internal Image? _bar;
    internal Button? _skipButton;
    internal Button? _closeButton;
    internal SceneObject? _bannerRoot;

    private int _shownSeconds = -1;

    public LocalAdsService? Service => _service ?? Advertisement.Service as LocalAdsService;

    protected override void OnEnable()
    {
        _skipButton?.OnClick.AddListener(Skip);
        _closeButton?.OnClick.AddListener(Close);
        Refresh();
    }

    protected override void OnDisable()
    {
        _skipButton?.OnClick.RemoveListener(Skip);
        _closeButton?.OnClick.RemoveListener(Close);
    }

    // After the updates of the frame, so a request made in one shows in the same frame.
    protected override void LateUpdate() => Refresh();

    private void Skip() => Service?.Skip();

    private void Close() => Service?.Close();

    private void Refresh()
    {
        var service = Service;
        var playing = service is { IsPlaying: true };
        SetActive(_adRoot, playing);
        SetActive(_bannerRoot, service is { IsBannerShown: true });
        if (!playing)
        {
            _shownSeconds = -1;
            return;
        }

        var canClose = service!.CanClose;
        SetActive(_skipButton?.SceneObject, !canClose);
        SetActive(_closeButton?.SceneObject, canClose);
        var left = Math.Max(0f, service.AdLength - service.PlayedSeconds);
        if (_bar != null)
        {
            _bar.FillAmount = service.AdLength > 0f ? left / service.AdLength : 0f;
        }

        var seconds = (int)MathF.Ceiling(left);
        if (seconds != _shownSeconds && _countdownLabel != null)
        {
            _shownSeconds = seconds;
            _countdownLabel.Text = seconds > 0
                ? "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s"
                : WatchedText;
        }
    }

    private static void SetActive(SceneObject? obj, bool state)
    {
        if (obj != null && obj.ActiveSelf != state)
        {
            obj.SetActive(state);
        }
    }
}
