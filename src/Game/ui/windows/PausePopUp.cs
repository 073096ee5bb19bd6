using Core;
using Platform.App;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The pause card: Esc or focus loss stops the world (game time stands still, so sway, bullets,
/// sequences and run timers wait) and offers Resume, Settings and Quit. Quit leaves a duel for the
/// main menu, and closes the game from anywhere else.
/// </summary>
public sealed class PausePopUp : AbstractPopUp
{
    internal Button? _resumeButton;
    internal Button? _settingsButton;
    internal Button? _quitButton;
    internal SettingsPopUp? _settings;
    private bool _paused;
    private int _resumedFrame = -1;

    static PausePopUp() => StaticRegistry.Register(static () => Instance = null);

    public static PausePopUp? Instance { get; private set; }

    /// <summary>True while the card holds the world still.</summary>
    public static bool IsGamePaused => Instance is { _paused: true };

    /// <summary>Paused, or resumed during this frame: the key that resumed must not also fire.</summary>
    public static bool HoldsInput => Instance is { } card && (card._paused || card._resumedFrame == Time.FrameCount);

    public void Pause()
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        Time.Scale = 0f;
        Log.Info("Game paused");
        Show(null);
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        _resumedFrame = Time.FrameCount;
        Time.Scale = Effects.KillMoment.Scale;
        Log.Info("Game resumed");
        Hide(null);
    }

    public void OpenSettings() => _settings?.Show();

    public void Quit()
    {
        var inDuel = WindowController.Instance?.ActualWindow is BattleMenuWindow;
        Resume();
        if (inDuel && FirstLoadController.Instance != null)
        {
            Log.Info("Run abandoned from the pause card");
            FirstLoadController.Instance.Restart();
            return;
        }

        Application.Quit();
    }

    protected override void OnEnable()
    {
        Instance = this;
        Application.Paused.AddListener(OnApplicationPause);
        _resumeButton?.OnClick.AddListener(Resume);
        _settingsButton?.OnClick.AddListener(OpenSettings);
        _quitButton?.OnClick.AddListener(Quit);
    }

    protected override void OnDisable()
    {
        Application.Paused.RemoveListener(OnApplicationPause);
        _resumeButton?.OnClick.RemoveListener(Resume);
        _settingsButton?.OnClick.RemoveListener(OpenSettings);
        _quitButton?.OnClick.RemoveListener(Quit);

        // The scene goes (a restart): the next one must not start frozen.
        if (_paused)
        {
            _paused = false;
            Time.Scale = 1f;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    // A window that comes back keeps the card up: the player says when to go on.
    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Pause();
        }
    }
}
