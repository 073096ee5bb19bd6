using System.Globalization;
using Analytics;
using Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>The results window: the run's money earned and enemies killed, and a restart.</summary>
public sealed class AfterAdsMenuWindow : FadingWindow
{
    internal Button? _restartButton;
    internal Label? _earnedMoneyCountTextArea;
    internal Label? _killedEnemiesCountTextArea;

    public override void Show(Action? onShowed)
    {
        var match = MainController.Instance;
        SetCount(_earnedMoneyCountTextArea, match?.GetEarnedMoney() ?? 0);
        SetCount(_killedEnemiesCountTextArea, match?.GetKilledEnemies() ?? 0);
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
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
        base.OnDisable();
    }

    private static void SetCount(Label? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
