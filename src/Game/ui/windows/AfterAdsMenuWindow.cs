using System.Collections;
using System.Globalization;
using Analytics;
using Core;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Sequences;
using Platform.UI;

namespace UI.Windows;

/// <summary>The results window: the run's money earned and enemies killed, and a restart.</summary>
public sealed class AfterAdsMenuWindow : AbstractWindow
{
    internal Image? _backgroundImage;
    internal Color _defaultColor = new(0f, 0f, 0f, 1f);
    internal Button? _restartButton;
    internal Label? _earnedMoneyCountTextArea;
    internal Label? _killedEnemiesCountTextArea;

    private Sequence? _showing;

    /// <summary>True while the background fades.</summary>
    public bool IsFading => _showing != null;

    public override void Show(Action? onShowed)
    {
        var match = MainController.Instance;
        SetCount(_earnedMoneyCountTextArea, match?.GetEarnedMoney() ?? 0);
        SetCount(_killedEnemiesCountTextArea, match?.GetKilledEnemies() ?? 0);
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
        BeginFade(_showTime, _defaultColor, _showCurve);
    }

    // The fade out starts before the slide: a slide out of no duration may show this very window
    // again within the call, and its fresh fade in must not be cut short by this fade out.
    public override void Hide(Action? onHided)
    {
        BeginFade(_hideTime, Color.Clear, _hideCurve);
        base.Hide(onHided);
    }

    /// <summary>Sets the score back to 0 and starts a new run; a restart already running is not started again.</summary>
    public void RestartGame()
    {
        var score = Inventory.GetStorageData(false).Score;
        Inventory.Remove(Inventory.ValueType.Score, score);
        FirstLoadController.Instance?.Restart();
    }

    protected override void OnEnable() => _restartButton?.OnClick.AddListener(RestartGame);

    protected override void OnDisable()
    {
        _restartButton?.OnClick.RemoveListener(RestartGame);
        _showing = null;
    }

    private static void SetCount(Label? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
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
