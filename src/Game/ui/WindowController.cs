using Platform.Core;

namespace UI;

/// <summary>
/// Keeps exactly one window current and switches by name: the current window slides out, and
/// only when it has finished does the requested one slide in. A request during a slide out
/// replaces the pending one.
/// </summary>
public sealed class WindowController : Component
{
    internal AbstractWindow[] _menus = [];
    private AbstractWindow? _actualWindow;

    static WindowController() => StaticRegistry.Register(static () => Instance = null);

    public static WindowController? Instance { get; private set; }

    /// <summary>The current window; null until the first request.</summary>
    public AbstractWindow? ActualWindow => _actualWindow;

    /// <summary>Makes the first window named <paramref name="windowName"/> current; an unknown name changes nothing.</summary>
    public void SetNewWindow(string windowName)
    {
        var found = Find(windowName);
        if (found == null)
        {
            return;
        }

        if (_actualWindow != null)
        {
            _actualWindow.Hide(() =>
            {
                _actualWindow = found;
                found.Show(null);
            });
            return;
        }

        _actualWindow = found;
        found.Show(null);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private AbstractWindow? Find(string windowName)
    {
        foreach (var window in _menus)
        {
            if (window != null && window.Check(windowName))
            {
                return window;
            }
        }

        return null;
    }
}
