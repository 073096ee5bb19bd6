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
/// when the aim line turns green, declines second lives and restarts after a death. It lives in
/// the boot scene so it sees every run, and keeps a tally of what happened.
/// </summary>
public sealed class AutoPlayer : Component
{
    private readonly List<RunSummary> _runs = new();
    private RunSummary _current = new();
    private int _lastKills;
    private int _lastMoney;
    private int _frames;
    private bool _runOver;
    private int _cooldownFrames;
    private MainController? _controller;
    private int _fireDelayFrames = -1;
    private int _lastWriteCount;
    private bool _wasAiming;

    // Its own generator, so the bot never shifts the game's random draws.
    private readonly Platform.Mathematics.SeededRandom _random = new(1234);

    /// <summary>Stop the game after this many finished runs (0: never).</summary>
    public int RunsToPlay { get; set; }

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
            Core.MainController.IsStart = true;
            return;
        }

        if (_cooldownFrames > 0)
        {
            _cooldownFrames--;
        }
        else if (window == "Battle" && IsAimLineGreen())
        {
            // Like a player, it waits a moment after the line turns green, so the sway brings
            // some shots up to the head and lets a few drift off the body.
            if (_fireDelayFrames < 0)
            {
                _fireDelayFrames = _random.Range(0, 40);
            }

            if (_fireDelayFrames-- == 0)
            {
                ShootButton.OnShoot.Invoke();
                _cooldownFrames = 30;
                _fireDelayFrames = -1;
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
        var line = PlayerAimer.Instance?._lineRend;
        return line is { Enabled: true } && line.Material.GetColor(Material.EmissionColor) == Color.Green;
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
        // Once per run, so the forced collection costs nothing that matters.
        _current.ManagedBytes = GC.GetTotalMemory(forceFullCollection: true);
        _runs.Add(_current);
        Log.Info($"autoplay run {_runs.Count}: {_current}");
        _current = new RunSummary();
    }

    private void CountHead() => _current.HeadShots++;

    private void CountBody() => _current.BodyShots++;
}
