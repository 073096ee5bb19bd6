using System.Globalization;
using Core;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.App;
using Platform.Core;
using Platform.Rendering;
using UI;
using UI.Windows;

namespace Utils;

/// <summary>
/// A bot for demos, soak tests and benchmarks: accepts the privacy policy, presses start, fires
/// when the aim line turns green (or as a model of a person would, see <see cref="Settings"/>),
/// declines second lives and restarts after a death. It lives in the boot scene so it sees every
/// run, and keeps a tally of what happened.
/// </summary>
public sealed class AutoPlayer : Component
{
    private readonly List<RunSummary> _runs = new();
    private RunSummary _current = new();
    private int _lastKills;
    private int _lastMoney;
    private int _frames;
    private bool _runOver;
    // Its waits are in seconds of unscaled frame time (a player reacts in real time, slow motion or
    // not), so a window at any frame rate plays at the pace of the fixed step.
    private const float CooldownSeconds = 0.5f;
    private const int MaxFireDelaySixtieths = 40;
    private const float Tolerance = 1e-4f;

    private float _cooldown;
    private MainController? _controller;
    private float? _fireDelay;
    private int _lastWriteCount;
    private bool _wasAiming;

    // Its own generator, so the bot never shifts the game's random draws.
    private readonly Platform.Mathematics.SeededRandom _random = new(1234);
    private BotSettings _settings = new();
    private PersonTrigger? _person;
    private float _clock;
    private bool _lineWasUp;
    private bool _pressUnanswered;

    /// <summary>The model of a player it follows; the default is the perfect bot.</summary>
    public BotSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _person = value.Kind == BotKind.Perfect ? null : new PersonTrigger(value);
            _current.Bot = value.Name;
        }
    }

    /// <summary>Stop the game after this many finished runs (0: never).</summary>
    public int RunsToPlay { get; set; }

    /// <summary>
    /// Stopwatch ticks spent so far in this process on the full collections the bot forces for
    /// its heap figure: the bench's bookkeeping, which frame probes leave out of the game's time.
    /// </summary>
    public static long CollectionTicks { get; private set; }

    public IReadOnlyList<RunSummary> Runs => _runs;

    public bool IsDone => RunsToPlay > 0 && _runs.Count >= RunsToPlay;

    /// <summary>Store writes seen on frames while the aim line was up: a save there would cost a duel frame.</summary>
    public int WritesWhileAiming { get; private set; }

    /// <summary>A line per run and a total, for the console.</summary>
    public string Summary(double averageFrameMilliseconds)
    {
        var lines = new System.Text.StringBuilder();
        var total = new RunSummary();
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            lines.AppendLine(CultureInfo.InvariantCulture, $"run {i + 1}: {run}");
            total.Add(run);
        }

        lines.Append(CultureInfo.InvariantCulture, $"total: runs={_runs.Count} {total} avg_frame_ms={averageFrameMilliseconds:0.000}");
        return lines.ToString();
    }

    protected override void OnEnable()
    {
        Bullet.OnEnemyHead.AddListener(CountHead);
        Bullet.OnEnemyBody.AddListener(CountBody);
    }

    protected override void OnDisable()
    {
        Bullet.OnEnemyHead.RemoveListener(CountHead);
        Bullet.OnEnemyBody.RemoveListener(CountBody);
    }

    protected override void Update()
    {
        _frames++;
        _current.Frames++;
        WatchWrites();
        if (IsDone)
        {
            return;
        }

        AcceptPrivacy();
        AnswerPopUps();
        var controller = Core.MainController.Instance;
        if (controller == null || FirstLoadController.Instance is not { FirstInitDone: true })
        {
            return;
        }

        if (controller != _controller)
        {
            // A fresh main scene. If the last run did not end in a death, a boss kill restarted it.
            if (_controller != null && !_runOver)
            {
                _current.BossKills++;
                EndRun();
            }

            _controller = controller;
            _runOver = false;
            _lastKills = 0;
            _lastMoney = Core.Inventory.GetStorageData(false).Money;
        }

        var kills = controller.GetKilledEnemies();
        if (kills != _lastKills)
        {
            _current.Kills += Math.Max(0, kills - _lastKills);
            _lastKills = kills;
        }

        var money = Core.Inventory.GetStorageData(false).Money;
        _current.Money += Math.Max(0, money - _lastMoney);
        _lastMoney = money;

        var window = WindowController.Instance?.ActualWindow?.WindowName;
        if (window == "Main" && !Core.MainController.IsStart && !_runOver)
        {
            DismissPopUps();
            HoldBotWeapon();
            Core.MainController.IsStart = true;
            return;
        }

        _clock += Time.UnscaledDelta;
        if (_person != null)
        {
            WatchAsPerson(window == "Battle");
        }
        else if (_cooldown > Tolerance)
        {
            _cooldown -= Time.UnscaledDelta;
        }
        else if (window == "Battle" && IsAimLineGreen())
        {
            // Like a player, it waits a moment after the line turns green, so the sway brings
            // some shots up to the head and lets a few drift off the body.
            _fireDelay ??= _random.Range(0, MaxFireDelaySixtieths) / 60f;
            if (_fireDelay <= Tolerance)
            {
                Press();
                _cooldown = CooldownSeconds;
                _fireDelay = null;
            }
            else
            {
                _fireDelay -= Time.UnscaledDelta;
            }
        }

        if (_runOver)
        {
            return;
        }

        if (WindowController.Instance?.ActualWindow is AfterDeadMenuWindow { IsMoving: false } dead)
        {
            // Decline the second life: the death window moves on to the results.
            dead.EndGame();
        }
        else if (WindowController.Instance?.ActualWindow is AfterAdsMenuWindow { IsMoving: false, IsFading: false } results)
        {
            _current.Deaths++;
            EndRun();
            results.RestartGame();
        }
    }

    private void WatchAsPerson(bool inBattle)
    {
        var aimer = PlayerAimer.Instance;
        var lineUp = inBattle && aimer?._lineRend is { Enabled: true };
        if (lineUp && !_lineWasUp)
        {
            _person!.Begin(_clock);
        }

        _lineWasUp = lineUp;
        if (!lineUp)
        {
            return;
        }

        var speed = CharacterInput.PlayerInput?.GetSpreadSpeed() ?? 0f;
        var period = speed > 0f ? 1f / speed : 0f;
        if (_person!.Observe(_clock, aimer!.OnTarget, aimer.OnHead, period))
        {
            Press();
        }
    }

    // A press that no hit has answered by the next press, or by the end of the run, missed.
    private void Press()
    {
        if (_pressUnanswered)
        {
            _current.Misses++;
        }

        _pressUnanswered = true;
        _current.Shots++;
        ShootButton.OnShoot.Invoke();
    }

    private void HoldBotWeapon()
    {
        var id = _settings.WeaponId;
        var player = CharacterInput.PlayerInput;
        if (id == null || player == null || player.GetComponentInChildren<CatalogWeaponParams>()?.GetWeaponId() == id)
        {
            return;
        }

        var item = Configs.RootConfig.GetItemById(id);
        if (item == null)
        {
            Log.Error($"No weapon '{id}' in the catalog; the bot keeps its weapon");
            _settings = _settings with { WeaponId = null };
            return;
        }

        Core.Inventory.Add(Core.Inventory.ValueType.Items, item);
        Platform.Storage.Prefs.SetString(GlobalParams.WeaponInHandsSave, id);
        Core.MainController.ChangePlayerWeapon(id, true);
    }

    private void WatchWrites()
    {
        var aiming = PlayerAimer.Instance?._lineRend is { Enabled: true };
        var writes = (Platform.Storage.Prefs.Store as Platform.Storage.FileKeyValueStore)?.WriteCount ?? 0;
        if (writes != _lastWriteCount && (aiming || _wasAiming))
        {
            WritesWhileAiming += writes - _lastWriteCount;
        }

        _lastWriteCount = writes;
        _wasAiming = aiming;
    }

    private static bool IsAimLineGreen()
    {
        var aimer = PlayerAimer.Instance;
        return aimer is { OnTarget: true, _lineRend.Enabled: true };
    }

    private static void AcceptPrivacy()
    {
        var privacy = PrivacyPolicyPopUp.Instance;
        if (privacy is { IsOpen: true, IsMoving: false })
        {
            privacy._acceptButton?.Click();
        }
    }

    // Whenever they show, as a player must: the gift's OK once it has paid, the wheel's way out once it has turned.
    private static void AnswerPopUps()
    {
        if (DailyRewardPopUp.Instance is { IsOpen: true, IsMoving: false, IsShowing: false, _cancelButton.Interactable: true } gift)
        {
            gift.CustomHide();
        }

        if (BlackListRewardPopUp.Instance is { IsOpen: true, IsMoving: false, IsSpinning: false, _noThanksButton.Interactable: true } wheel)
        {
            wheel.Hide();
        }
    }

    private static void DismissPopUps()
    {
        var gift = DailyRewardPopUp.Instance;
        if (gift is { IsOpen: true, IsMoving: false })
        {
            gift.CustomHide();
        }

        var blackList = BlackListPopUp.Instance;
        if (blackList is { IsOpen: true, IsMoving: false })
        {
            blackList.Hide();
        }
    }

    private void EndRun()
    {
        _runOver = true;
        if (_pressUnanswered)
        {
            _current.Misses++;
            _pressUnanswered = false;
        }

        _current.ManagedBytes = LiveHeapBytes(_runs.Count + 1);
        _runs.Add(_current);
        Log.Info($"autoplay run {_runs.Count}: {_current}");
        _current = new RunSummary { Bot = _settings.Name };
    }

    /// <summary>
    /// The live heap as the latest full collection found it. A forced full collection costs more
    /// than many frames on a grown heap, so the bot forces one only after the first run and every
    /// tenth; between them the runtime's own full collections keep the figure fresh, and every
    /// figure is one measured after a full collection, so runs stay comparable.
    /// </summary>
    private static long LiveHeapBytes(int run)
    {
        if (run == 1 || run % 10 == 0)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var live = GC.GetTotalMemory(forceFullCollection: true);
            CollectionTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            return live;
        }

        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        var last = blocking.Index >= background.Index ? blocking : background;
        return last.HeapSizeBytes - last.FragmentedBytes;
    }

    private void CountHead()
    {
        _current.HeadShots++;
        _pressUnanswered = false;
    }

    private void CountBody()
    {
        _current.BodyShots++;
        _pressUnanswered = false;
    }
}
