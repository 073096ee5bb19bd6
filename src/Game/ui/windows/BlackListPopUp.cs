using System.Globalization;
using Analytics;
using Core.Character;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The black list of named bosses, the dead ones struck through. The current list can be closed;
/// a completed list announced at the start of a match can only be left through its reward.
/// </summary>
public sealed class BlackListPopUp : AbstractPopUp
{
    public const string TitlePrefix = "BLACK LIST #";

    internal Label? _blackListTitle;
    internal Label? _bossNames;
    internal Button? _rewardButton;
    internal Button?[] _closeButtons = [];

    static BlackListPopUp() => StaticRegistry.Register(() => Instance = null);

    public static BlackListPopUp? Instance { get; private set; }

    /// <summary>
    /// Shows the current list (<paramref name="canSkip"/> true: it can be closed, the reward is
    /// dead) or the last completed one (false: only the reward button leads on).
    /// </summary>
    public void CustomShow(bool canSkip)
    {
        AnalyticsController.OpenPopUp(SceneObject.Name);
        var setter = BossSetter.Instance;
        var number = setter == null ? 0 : canSkip ? setter.GetActualBlackListNumber() : setter.GetOldBlackListNumber();
        var names = setter == null ? null : canSkip ? setter.GetBossNames() : setter.GetOldBossNames();
        if (_blackListTitle != null)
        {
            _blackListTitle.Text = TitlePrefix + number.ToString(CultureInfo.InvariantCulture);
        }

        if (_bossNames != null)
        {
            _bossNames.Text = names ?? string.Empty;
        }

        // A control that cannot be used is not shown either, so the only way on is plain to see.
        SetUsable(_rewardButton, !canSkip);
        foreach (var close in _closeButtons)
        {
            SetUsable(close, canSkip);
        }

        Show(null);
    }

    public void Hide() => Hide(null);

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button == null)
        {
            return;
        }

        button.Interactable = usable;
        button.SceneObject.SetActive(usable);
    }
}
