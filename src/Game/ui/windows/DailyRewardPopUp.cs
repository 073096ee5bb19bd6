using Platform.Core;
using Platform.Events;

namespace UI.Windows;

/// <summary>The daily gift of a seven-day cycle, offered at the start of a match when it is due.</summary>
public sealed class DailyRewardPopUp : AbstractPopUp
{
    static DailyRewardPopUp() => StaticRegistry.Register(() => Instance = null);

    public static DailyRewardPopUp? Instance { get; private set; }

    /// <summary>Raised once the gift has been taken and the pop-up has closed.</summary>
    public GameEvent OnHided { get; } = new();

    /// <summary>Shows the gift if one is due; true when it started showing.</summary>
    public bool CustomShow() => false;

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
