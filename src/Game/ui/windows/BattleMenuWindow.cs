/*
 * Turns fight events into what the player sees. The spawn event hands over the boss object, whose
 * CharacterStats is kept: Update reads it each frame for the health bar, and its OnDie starts the
 * boss-down banner. Each animation is a sequence that moves on one frame per yield, and stored
 * handles let a newer run stop an older one. Subscriptions follow enable and disable, while the
 * boss reference stays, so listening can resume.
 */
using System.Collections;
using System.Numerics;
using Analytics;
using Core;
using Core.Character;
using Platform.Core;
using Platform.Mathematics;
using Platform.Sequences;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The window "Battle": the boss's name and health once it appears, the headshot banner, and
/// "BOSS DOWN" once the boss's slow fall has played. One banner shows at a time, in the same
/// place, clear of the "+N" that rise from the hit; "BOSS DOWN" is gone before the loading card
/// fades in.
/// </summary>
public sealed class BattleMenuWindow : AbstractWindow
{
    internal float _showBossHealthTime = 0.75f;
    /// <summary>
    /// Maps progress to scale for both the boss area and the boss-down banner; its output is
    /// clamped to 0..1, so any overshoot in the curve is cut off.
    /// </summary>
    internal Curve _showingCurve = new();
    internal Transform? _bossAreaRoot;
    internal Label? _bossNameTextArea;
    internal Image? _bossHealthFiller;
    internal Label? _headShootTextArea;
    internal Label? _bossDownTextArea;
    internal float _bossDownShowTime = 0.35f;
    internal float _bossDownHoldTime = 0.9f;
    internal float _headShotShowTime = 1f;

    private CharacterStats? _bossStats;
    private Action? _onBossDie;
    private Sequence? _showingBossHealth;
    private Sequence? _showingHeadShoot;
    private WaitForSeconds? _headShotWait;

    public override void Show(Action? onShowed)
    {
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
    }

    public void ShowBossHealth(SceneObject bossGO)
    {
        // Must come before _bossStats is replaced, or the previous boss would keep this window's
        // listener.
        StopListeningToBoss();
        _bossStats = bossGO.GetComponent<CharacterStats>();
        ListenToBoss();
        _bossDownTextArea?.SceneObject.SetActive(false);
        if (_bossNameTextArea != null)
        {
            _bossNameTextArea.Text = BossSetter.Instance?.GetBossName() ?? string.Empty;
        }

        // Two runs at once would both write the boss area's scale, so the earlier one is stopped
        // first.
        StopSequence(_showingBossHealth);
        _showingBossHealth = StartSequence(ShowingBossHealth());
    }

    /// <summary>The victory moment: "BOSS DOWN" grows in over the boss's name.</summary>
    public void ShowBossDown()
    {
        if (_bossDownTextArea == null)
        {
            return;
        }

        StartSequence(ShowingBossDown(_bossDownTextArea));
    }

    public void ShowHeadShoot()
    {
        // Without the stop, a second headshot 0.6 s after the first would lose its banner after
        // 0.4 s, when the first run's 1 s wait ended and hid the label.
        StopSequence(_showingHeadShoot);
        _showingHeadShoot = StartSequence(ShowingHeadShoot());
    }

    /// <summary>"HEADSHOT!" for the first of a series, then "HEADSHOT! xN".</summary>
    public static string HeadShotText(int streak) => streak < 2 ? "HEADSHOT!" : "HEADSHOT! x" + streak.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        MainController.OnBossSpawned.AddListener(ShowBossHealth);
        MainController.OnHeadInpact.AddListener(ShowHeadShoot);
        // Picks up again a boss that was already known when the window was disabled.
        ListenToBoss();
    }

    protected override void OnDisable()
    {
        MainController.OnBossSpawned.RemoveListener(ShowBossHealth);
        MainController.OnHeadInpact.RemoveListener(ShowHeadShoot);
        StopListeningToBoss();
    }

    protected override void Update()
    {
        if (_bossStats == null || _bossStats.IsDestroyed || _bossHealthFiller == null)
        {
            return;
        }

        var main = _bossStats.MainStats;
        // Health 30 of 120 fills 0.25; a maximum of 0 gives an empty bar instead of a division by
        // zero.
        _bossHealthFiller.FillAmount = main.MaxHealth > 0f ? main.Health / main.MaxHealth : 0f;
    }

    private IEnumerator ShowingBossHealth()
    {
        var timer = 0f;
        while (timer < _showBossHealthTime)
        {
            yield return null;
            // Adding after the yield lets the last step reach or pass the end: with 0.1 s frames
            // the eighth step gives 0.8 / 0.75, about 1.07.
            timer += Time.Delta;
            if (_bossAreaRoot != null)
            {
                var t = Math.Clamp(_showingCurve.Evaluate(timer / _showBossHealthTime), 0f, 1f);
                _bossAreaRoot.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, t);
            }
        }

        _showingBossHealth = null;
    }

    private void ListenToBoss()
    {
        _onBossDie ??= ShowBossDown;
        if (_bossStats != null && !_bossStats.IsDestroyed)
        {
            // Removing first keeps a repeated call, from a spawn or from OnEnable, from adding a
            // second listener and so a second banner.
            _bossStats.OnDie.RemoveListener(_onBossDie);
            _bossStats.OnDie.AddListener(_onBossDie);
        }
    }

    private void StopListeningToBoss()
    {
        if (_bossStats != null && _onBossDie != null)
        {
            _bossStats.OnDie.RemoveListener(_onBossDie);
        }
    }

    private static bool LoadingCardCame() => FirstLoadController.Instance is { IsSplashShown: true };

    private IEnumerator ShowingBossDown(Label label)
    {
        // The fall plays first, with the headshot banner if it was one; then this banner takes its place.
        while (Effects.KillMoment.Instance is { IsSlowMotion: true })
        {
            yield return null;
        }

        // A stopped sequence never reaches its own hiding step, so the headshot label is switched
        // off by hand below.
        StopSequence(_showingHeadShoot);
        _showingHeadShoot = null;
        _headShootTextArea?.SceneObject.SetActive(false);
        var banner = label.Transform;
        // Set before the label is activated, so it does not flash at its old size.
        banner.LocalScale = Vector3.Zero;
        label.SceneObject.SetActive(true);
        var timer = 0f;
        while (timer < _bossDownShowTime)
        {
            yield return null;
            timer += Time.Delta;
            var t = Math.Clamp(_showingCurve.Evaluate(timer / _bossDownShowTime), 0f, 1f);
            banner.LocalScale = new Vector3(t);
        }

        // Gives the exact full size even if the curve ends short of 1.
        banner.LocalScale = Vector3.One;
        timer = 0f;
        while (timer < _bossDownHoldTime && !LoadingCardCame())
        {
            yield return null;
            timer += Time.Delta;
        }

        // Shrunk away before the loading card comes, so the two never overlap; gone at once if it came early.
        timer = 0f;
        // Runs the same curve backwards as 1 - t; if the loading card is already up, the loop is
        // skipped and the label is hidden directly.
        while (timer < _bossDownShowTime && !LoadingCardCame())
        {
            yield return null;
            timer += Time.Delta;
            var t = Math.Clamp(_showingCurve.Evaluate(timer / _bossDownShowTime), 0f, 1f);
            banner.LocalScale = new Vector3(1f - t);
        }

        label.SceneObject.SetActive(false);
    }

    private IEnumerator ShowingHeadShoot()
    {
        // The headshot event carries no count, so the streak is read from the stored data.
        var streak = Inventory.GetStorageData(false).HeadShots;
        if (_headShootTextArea != null)
        {
            _headShootTextArea.Text = HeadShotText(streak);
            _headShootTextArea.SceneObject.SetActive(true);
        }

        // The wait object is reused between banners and rebuilt only when the configured time has
        // changed.
        if (_headShotWait == null || _headShotWait.Seconds != _headShotShowTime)
        {
            _headShotWait = new WaitForSeconds(_headShotShowTime);
        }

        yield return _headShotWait;
        _headShootTextArea?.SceneObject.SetActive(false);
        _showingHeadShoot = null;
    }
}
