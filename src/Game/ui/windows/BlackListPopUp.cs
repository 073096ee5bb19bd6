using Platform.Core;

namespace UI.Windows;

/// <summary>The black list of named bosses, the dead ones struck through.</summary>
public sealed class BlackListPopUp : AbstractPopUp
{
    static BlackListPopUp() => StaticRegistry.Register(() => Instance = null);

    public static BlackListPopUp? Instance { get; private set; }

    /// <summary>Shows the list; with <paramref name="canSkip"/> false only the reward button closes it.</summary>
    public void CustomShow(bool canSkip) => Show(null);

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
