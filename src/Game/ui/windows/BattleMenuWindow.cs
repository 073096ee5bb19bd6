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

/// <summary>The window "Battle": the boss's name and health once it appears, and the headshot banner.</summary>
public sealed class BattleMenuWindow : AbstractWindow
{
    internal float _showBossHealthTime = 0.75f;
    internal Curve _showingCurve = new();
    internal Transform? _bossAreaRoot;
    internal Label? _bossNameTextArea;
    internal Image? _bossHealthFiller;
    internal Label? _headShootTextArea;
    internal float _headShotShowTime = 1f;

    private CharacterStats? _bossStats;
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
        _bossStats = bossGO.GetComponent<CharacterStats>();
        if (_bossNameTextArea != null)
        {
            _bossNameTextArea.Text = BossSetter.Instance?.GetBossName() ?? string.Empty;
        }

        StopSequence(_showingBossHealth);
        _showingBossHealth = StartSequence(ShowingBossHealth());
    }

    public void ShowHeadShoot()
    {
        StopSequence(_showingHeadShoot);
        _showingHeadShoot = StartSequence(ShowingHeadShoot());
    }

    /// <summary>"HEADSHOT!" for the first of a series, then "HEADSHOT! xN".</summary>
    public static string HeadShotText(int streak) => streak < 2 ? "HEADSHOT!" : "HEADSHOT! x" + streak.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        MainController.OnBossSpawned.AddListener(ShowBossHealth);
        MainController.OnHeadInpact.AddListener(ShowHeadShoot);
    }

    protected override void OnDisable()
    {
        MainController.OnBossSpawned.RemoveListener(ShowBossHealth);
        MainController.OnHeadInpact.RemoveListener(ShowHeadShoot);
    }

    protected override void Update()
    {
        if (_bossStats == null || _bossStats.IsDestroyed || _bossHealthFiller == null)
        {
            return;
        }

        var main = _bossStats.MainStats;
        _bossHealthFiller.FillAmount = main.MaxHealth > 0f ? main.Health / main.MaxHealth : 0f;
    }

    private IEnumerator ShowingBossHealth()
    {
        var timer = 0f;
        while (timer < _showBossHealthTime)
        {
            yield return null;
            timer += Time.Delta;
            if (_bossAreaRoot != null)
            {
                var t = Math.Clamp(_showingCurve.Evaluate(timer / _showBossHealthTime), 0f, 1f);
                _bossAreaRoot.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, t);
            }
        }

        _showingBossHealth = null;
    }

    private IEnumerator ShowingHeadShoot()
    {
        var streak = Inventory.GetStorageData(false).HeadShots;
        if (_headShootTextArea != null)
        {
            _headShootTextArea.Text = HeadShotText(streak);
            _headShootTextArea.SceneObject.SetActive(true);
        }

        if (_headShotWait == null || _headShotWait.Seconds != _headShotShowTime)
        {
            _headShotWait = new WaitForSeconds(_headShotShowTime);
        }

        yield return _headShotWait;
        _headShootTextArea?.SceneObject.SetActive(false);
        _showingHeadShoot = null;
    }
}
