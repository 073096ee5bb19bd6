using Platform.Core;
using Platform.Events;

namespace UI.Windows;

/// <summary>The death window: a countdown that offers a second life for a rewarded video.</summary>
public sealed class AfterDeadMenuWindow : AbstractWindow
{
    static AfterDeadMenuWindow() => StaticRegistry.Register(() => OnAdsDone = new GameEvent());

    /// <summary>Raised when the second-life video has been watched to its end.</summary>
    public static GameEvent OnAdsDone { get; private set; } = new();
}
