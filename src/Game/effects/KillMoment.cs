using Core;
using Core.Character;
using Platform.Core;
using UI.Windows;

namespace Effects;

/// <summary>
/// The weight of a kill: every headshot holds the world still for a blink (a hit-stop), and the
/// boss's fall plays in slow motion before the victory. Both run on the game clock's scale and
/// last real seconds counted from the frame times, so a recording, which carries those times,
/// slows down on the same frames when it is played again. A paused game stays paused.
/// </summary>
public sealed class KillMoment : Component
{
    internal float _hitStopSeconds = 0.06f;
    internal float _hitStopScale = 0.05f;
    internal float _bossSlowSeconds = 1.6f;
    internal float _bossSlowScale = 0.2f;

    // The last part of a slow motion speeds back up to normal, so the world does not lurch.
    internal float _easeOutShare = 0.35f;

    private CharacterStats? _bossStats;
    private Action<SceneObject>? _onBossSpawned;
    private Action? _onHeadShot;
    private Action? _onBossDie;
    private float _left;
    private float _length;
    private float _scale = 1f;
    private bool _slowFall;

    /// <summary>The live instance, while the main scene holds one.</summary>
    public static KillMoment? Instance { get; private set; }

    /// <summary>What the game clock's scale should be when nothing holds it still: 1 outside a kill moment.</summary>
    public static float Scale => Instance is { _left: > 0f } moment ? moment.CurrentScale() : 1f;

    /// <summary>Whether the boss's slow fall (not a mere hit-stop) is playing.</summary>
    public bool IsSlowMotion => _left > 0f && _slowFall;

    /// <summary>Holds the world still for a blink.</summary>
    public void HitStop()
    {
        // A slow fall already playing is not cut short by a blink.
        if (_left > _hitStopSeconds)
        {
            return;
        }

        Begin(_hitStopSeconds, _hitStopScale, false);
    }

    /// <summary>Plays the next <see cref="_bossSlowSeconds"/> real seconds slowed down.</summary>
    public void SlowMotion() => Begin(_bossSlowSeconds, _bossSlowScale, true);

    protected override void OnEnable()
    {
        Instance = this;
        _onHeadShot ??= HitStop;
        _onBossSpawned ??= ListenToBoss;
        MainController.OnHeadInpact.AddListener(_onHeadShot);
        MainController.OnBossSpawned.AddListener(_onBossSpawned);
    }

    protected override void OnDisable()
    {
        if (_onHeadShot != null)
        {
            MainController.OnHeadInpact.RemoveListener(_onHeadShot);
        }

        if (_onBossSpawned != null)
        {
            MainController.OnBossSpawned.RemoveListener(_onBossSpawned);
        }

        StopListeningToBoss();

        // The scene goes (a restart): the next one must not start slowed.
        if (_left > 0f)
        {
            _left = 0f;
            Apply();
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f || PausePopUp.IsGamePaused)
        {
            return;
        }

        _left -= Time.UnscaledDelta;
        Apply();
    }

    private void Begin(float seconds, float scale, bool slowFall)
    {
        _slowFall = slowFall;
        _length = seconds;
        _left = seconds;
        _scale = scale;
        Apply();
    }

    private float CurrentScale()
    {
        if (_left <= 0f || _length <= 0f)
        {
            return 1f;
        }

        var easeOut = _length * _easeOutShare;
        if (easeOut <= 0f || _left >= easeOut)
        {
            return _scale;
        }

        var t = 1f - (_left / easeOut);
        return _scale + ((1f - _scale) * t * t);
    }

    private void Apply()
    {
        if (!PausePopUp.IsGamePaused)
        {
            Time.Scale = CurrentScale();
        }
    }

    private void ListenToBoss(SceneObject boss)
    {
        StopListeningToBoss();
        _bossStats = boss.GetComponent<CharacterStats>();
        _onBossDie ??= SlowMotion;
        _bossStats?.OnDie.AddListener(_onBossDie);
    }

    private void StopListeningToBoss()
    {
        if (_bossStats != null && _onBossDie != null)
        {
            _bossStats.OnDie.RemoveListener(_onBossDie);
        }

        _bossStats = null;
    }
}
