/*
 * Plays one run as a sequence that moves on through yields. Game first waits for
 * MainInitialization, which resets the run, spawns the cast and opens the menu, and then polls
 * IsStart. Its main loop takes _actualStairUnit as the landing to fight on: it brings out an
 * opponent, walks both sides into place, waits for the shoot button and judges the shot by two
 * flags the opponent's events set. A killed opponent is replaced and a surviving one is kept for
 * the next round. A boss kill restarts through FirstLoadController; a lost run stops at the check
 * on top of the loop.
 */
using System.Collections;
using System.Numerics;
using Analytics;
using Core.Character;
using Core.Environment;
using Core.InputSpace;
using Platform.Animation;
using Platform.Core;
using Platform.Sequences;
using UI;
using UI.Windows;

namespace Core;

public sealed partial class MainController
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private const float VictoryFadeSeconds = 0.5f;

    // An opponent moving less than this in a frame has stopped on his landing.
    private const float HaltedStep = 0.001f;

    // One who never comes to rest there (pushed, blocked) keeps the duel waiting no longer.
    private const float MaxHaltWait = 2f;
    /// <summary>
    /// Together with VictoryFade this makes the two-second pause after a boss kill: 2 - 0.5 = 1.5 s
    /// of hold, then 0.5 s of fade. A longer fade shortens the hold and leaves the total as it is.
    /// </summary>
    private static readonly WaitForSeconds VictoryHold = new(2f - VictoryFadeSeconds);
    private static readonly WaitForSeconds VictoryFade = new(VictoryFadeSeconds);

    // The duel's flags and the handlers that set them live here rather than in closures, so a
    // landing's duel allocates nothing.
    private bool _shoot;
    private bool _isDamaged;
    private bool _isDie;
    private Action? _onShoot;
    /// <summary>
    /// Created on first use in Game and then kept, so the instance taken off an opponent's event is
    /// the one that was put on.
    /// </summary>
    private Action? _onOpponentDamaged;
    private Action? _onOpponentDie;

    /// <summary>The match: set-up, the menu wait, then one duel per landing until the run ends.</summary>
    public IEnumerator Game()
    {
        yield return MainInitialization();

        while (!IsStart)
        {
            yield return null;
        }

        WindowController.Instance?.SetNewWindow("Battle");
        Utils.RunJournal.Begin(Inventory.GetStorageData(false).Level);
        if (_bossInput != null && PathBuilder.Instance != null)
        {
            _bossInput.SetDest(PathBuilder.Instance.GetEndBossPoint().Position);
        }

        StartSequence(BossStartDespawn());
        // Lives outside the loop because a value left here at the top of a round means the last
        // opponent survived and is fought again.
        EnemyInput? enemy = null;

        while (true)
        {
            // A lost run ends here: the final death below shows its window, falls through to the
            // end of the round and is caught by this check on the next pass.
            if (_playerInput == null || _playerInput.IsDestroyed || !IsAlive(_playerInput.GetAnim()))
            {
                yield break;
            }

            _shoot = false;
            _isDamaged = false;
            _isDie = false;
            yield return null;

            // The player fights from landing n while the opponent comes up to n + 1, so both must
            // exist before anyone moves.
            var actualStairUnit = GetUnit(_actualStairUnit);
            var nextStairUnit = GetUnit(_actualStairUnit + 1);
            if (actualStairUnit == null || nextStairUnit == null)
            {
                Platform.App.Log.Error($"No landing {_actualStairUnit + 1} on the path; the run stops here");
                yield break;
            }

            actualStairUnit.ActivateStuff();
            nextStairUnit.ActivateStuff();
            if (_actualStairUnit - 1 >= 0)
            {
                GetUnit(_actualStairUnit - 1)?.DeactivateStuff();
            }

            var destPoint = actualStairUnit.GetDestPoint();
            // With seven enemies before the boss this gives 0 on landing 0, 1 on landing 7 and
            // about 1.14 on landing 8, so readers must accept values above 1.
            InhLevel = _actualStairUnit / (float)GlobalParams.PreBossEnemyesCount;
            // Strictly greater: with a count of 7, landings 0 to 7 are ordinary ones, eight in
            // number, which is why SpawnEnemyes creates one enemy more than the count.
            var isBoss = _actualStairUnit > GlobalParams.PreBossEnemyesCount;
            if (enemy == null)
            {
                if (isBoss && _bossInput != null)
                {
                    // The boss seen at the start of the run is the same object, now placed at this
                    // landing's spawn point.
                    _bossInput.Init(nextStairUnit.GetSpawnPoint().Position);
                    enemy = _bossInput;
                    OnBossSpawned.Invoke(_bossInput.SceneObject);
                }
                else if (_enemyInputs.Count > 0)
                {
                    enemy = _enemyInputs[0];
                    enemy.Init(nextStairUnit.GetSpawnPoint().Position);
                    _enemyInputs.RemoveAt(0);
                }
                else
                {
                    Platform.App.Log.Error("No opponent left for this landing; the run stops here");
                    yield break;
                }
            }

            // The opponent's own transform stands in when there is no animator or no chest bone,
            // so aiming has a target either way.
            var enemyChestTrans = enemy.GetAnim()?.GetBoneTransform(HumanBone.Chest) ?? enemy.Transform;
            yield return null;

            enemy.SetDest(nextStairUnit.GetDestPoint().Position);
            _playerInput.SetDest(destPoint.Position);
            var camPoint = actualStairUnit.GetCamPoint();
            CameraInput.Instance?.MoveTo(camPoint.Position, camPoint.Rotation, null, null);
            yield return null;

            while (true)
            {
                // Measured before the yield and tested after it, so the walk ends one frame after
                // the player comes within a unit. The look weight is this distance capped at 1; it
                // drops below 1 on that last pass, for example to 0.8.
                var d = Vector3.Distance(destPoint.Position, _playerInput.Transform.Position);
                _playerInput.SetLookAtWeight(Math.Clamp(d, 0f, 1f));
                // Farther out than three units he aims at a point 15 units straight ahead of
                // himself; closer in he turns to the opponent.
                if (d > 3f)
                {
                    var player = _playerInput.Transform;
                    _playerInput.SetTargetPos(player.Position + (player.Forward * 15f), Time.Elapsed, false);
                }
                else
                {
                    _playerInput.SetTargetPos(DuelAimPoint(enemyChestTrans), Time.Elapsed, true);
                }

                yield return null;
                if (d <= 1f)
                {
                    break;
                }
            }

            float waitTimer;
            var approach = 0f;
            var lastEnemyPosition = enemy.Transform.Position;
            while (true)
            {
                var enemyPosition = enemy.Transform.Position;
                var d = Vector3.Distance(enemy.GetDest(), enemyPosition);
                // On the first pass the last position equals the current one and would read as a
                // stop; approach is still 0 then, which rules that out. A frame with zero delta is
                // left out too, since standing still in it proves nothing.
                var halted = approach > 0f && Time.Delta > 0f && Vector3.Distance(enemyPosition, lastEnemyPosition) <= HaltedStep;
                lastEnemyPosition = enemyPosition;
                _playerInput.SetTargetPos(DuelAimPoint(enemyChestTrans), Time.Elapsed, false);

                // Within a unit he may still be walking (the boss takes longer than the wait
                // over that last unit): the pose then moves on while a bullet is in flight,
                // and the line, traced against the pose it sees, would promise a grazing hit.
                if (d <= 1f && (halted || approach > MaxHaltWait))
                {
                    waitTimer = 0f;
                    PlayerAimer.Instance?.TraceWhileHidden();
                    yield return null;
                    break;
                }

                // The clock runs within one unit of the goal, so MaxHaltWait does not limit the
                // walk there. An opponent standing still three units out is not taken as arrived.
                approach += d <= 1f ? Time.Delta : 0f;
                yield return null;
            }

            while (true)
            {
                // The aim follows the opponent for half a second before the line appears. A press
                // during this time does not count, because the flag is cleared and the handler
                // attached afterwards.
                waitTimer += Time.Delta;
                _playerInput.SetTargetPos(DuelAimPoint(enemyChestTrans), Time.Elapsed, false);
                if (waitTimer > 0.5f)
                {
                    break;
                }

                yield return null;
            }

            PlayerAimer.Instance?.SetLine(true);
            _shoot = false;
            // Clearing the button first leaves this duel's handler as its one listener; clearing
            // it again after the shot keeps further presses from setting the flag.
            ShootButton.OnShoot.RemoveAllListeners();
            ShootButton.OnShoot.AddListener(_onShoot ??= () => _shoot = true);
            // Taken once for the whole wait, so SetTargetPos gets the same time on each frame
            // here, unlike the calls above, which pass the current time.
            var startTime = Time.Elapsed;
            while (!_shoot)
            {
                yield return null;
                _playerInput.SetTargetPos(DuelAimPoint(enemyChestTrans), startTime, true);
            }

            ShootButton.OnShoot.RemoveAllListeners();
            PlayerAimer.Instance?.SetLine(false);
            // Cleared right before the listeners go on, so the flags speak for this shot alone.
            _isDamaged = false;
            _isDie = false;
            var opponentStats = enemy.GetCharStats();
            if (opponentStats == null)
            {
                Platform.App.Log.Error($"Opponent '{enemy.Name}' has no stats; the run stops here");
                yield break;
            }

            var onDamageCall = _onOpponentDamaged ??= () => _isDamaged = true;
            var onDieCall = _onOpponentDie ??= () => _isDie = true;
            opponentStats.OnDamaged.AddListener(onDamageCall);
            opponentStats.OnDie.AddListener(onDieCall);
            _playerInput.Shoot();
            Utils.SessionTally.CountShot();
            // The bullet gets a second and a frame to strike before the result is read. The loop
            // below stretches that while a state tagged Hit is playing or coming next on layer 0;
            // a missing or disabled animator ends the wait at once.
            yield return OneSecond;
            yield return null;

            while (true)
            {
                var anim = enemy.GetAnim();
                if (anim is { Enabled: true } && (anim.GetCurrentAnimatorStateInfo(0).IsTag("Hit") || anim.GetNextAnimatorStateInfo(0).IsTag("Hit")))
                {
                    yield return null;
                    continue;
                }

                break;
            }

            // There are three outcomes. Both flags set is a kill, and no damage lets the opponent
            // shoot back. Damage without death enters neither branch, so a wounded opponent goes
            // on to the next landing without firing.
            if (_isDamaged && _isDie)
            {
                _killedEnemies++;
                Utils.SessionTally.CountKill(isBoss);
                // Lets the next round bring out a new opponent, and skips the listener removal at
                // the end of this one.
                enemy = null;
                if (isBoss)
                {
                    Inventory.Add(Inventory.ValueType.Money, GlobalParams.MoneyForBoss);
                    Inventory.Add(Inventory.ValueType.Level, 1);
                    AnalyticsController.KillBoss();
                    var spawn = nextStairUnit.GetSpawnPoint().Position;
                    _playerInput.SetDest(spawn);
                    _playerInput.SetTargetPos(spawn, Time.Elapsed, false);
                    if (_actualBossType != null)
                    {
                        // MainInitialization picks the first boss not marked dead, so this mark
                        // takes the beaten one out of the choice.
                        _actualBossType.IsDie = true;
                    }

                    Utils.RunJournal.Finish(true, _actualStairUnit);
                    // Written before the hold rather than after it, so the win does not depend on
                    // the player staying until the restart.
                    ProgressSave.Write();

                    // The 2 s before the restart are the victory: the fall, the coins and the
                    // banner, then the loading card fades in rather than cutting in.
                    yield return VictoryHold;
                    FirstLoadController.Instance?.FadeInSplashScreen(VictoryFadeSeconds, FirstLoadController.RestartLoadingText);
                    yield return VictoryFade;
                    FirstLoadController.Instance?.Restart();
                    yield break;
                }

                AnalyticsController.KillEnemy();
            }
            else if (!_isDamaged)
            {
                // A miss breaks the headshot streak as well as drawing fire. The second that
                // follows gives the opponent's shot time to land before the player is checked.
                enemy.Shoot();
                ResetHeadShots();
                yield return OneSecond;
                if (!IsAlive(_playerInput.GetAnim()))
                {
                    // Noted and written before a second life is offered, so closing the game at
                    // that window does not undo the death.
                    Utils.RunJournal.NoteDeath(_actualStairUnit);
                    ProgressSave.Write();
                }

                // The flag starts true when ads mode is off and stays true once used, so a run
                // offers one second life at most. A death on landing 0 is final.
                if (!IsAlive(_playerInput.GetAnim()) && !_isAdsWatched && _actualStairUnit > 0)
                {
                    // A death bought back with a second life is a death all the same.
                    Utils.SessionTally.CountDeath();
                    WindowController.Instance?.SetNewWindow("AfterDead");
                    // Removing before adding keeps the handler attached once. The loop then holds
                    // the duel until OnSecondLifeWatched sets the flag, or until OnDisable stops
                    // the sequence.
                    AfterDeadMenuWindow.OnAdsDone.RemoveListener(OnSecondLifeWatched);
                    AfterDeadMenuWindow.OnAdsDone.AddListener(OnSecondLifeWatched);
                    while (!_isAdsWatched)
                    {
                        yield return null;
                    }

                    // Spawning comes before the decrement because SpawnPlayer reads the landing
                    // index. The decrement then cancels the increment at the end of the round: a
                    // death on landing 4 goes 4, 3, 4, and the same opponent is met there again.
                    SpawnPlayer(1f, false);
                    _actualStairUnit--;
                    if (_playerInput != null)
                    {
                        _playerInput.SetDest(destPoint.Position);
                        _playerInput.SetTargetPos(enemyChestTrans.Position, Time.Elapsed, false);
                    }

                    WindowController.Instance?.SetNewWindow("Battle");
                }
                else if (!IsAlive(_playerInput.GetAnim()))
                {
                    AnalyticsController.Die();
                    Utils.SessionTally.CountDeath();
                    Utils.RunJournal.Finish(false, _actualStairUnit);
                    WindowController.Instance?.SetNewWindow("AfterAds");
                }
            }

            if (enemy != null)
            {
                // A survivor gets these handlers again next round, so they come off here to keep
                // him from gathering a second pair.
                opponentStats.OnDamaged.RemoveListener(onDamageCall);
                opponentStats.OnDie.RemoveListener(onDieCall);
            }

            _actualStairUnit++;
        }
    }

    /// <summary>At the start of a run the boss walks off the plaza and disappears.</summary>
    public IEnumerator BossStartDespawn()
    {
        // Started beside the duel loop rather than awaited by it, so the first landing is not held
        // up while the boss walks off.
        yield return TwoSeconds;
        _bossInput?.SceneObject.SetActive(false);
    }

    private IEnumerator MainInitialization()
    {
        // IsStart and InhLevel are static and outlive the controller; a true IsStart left from the
        // last run would skip the menu wait.
        IsStart = false;
        InhLevel = 0f;
        _actualStairUnit = 0;
        _earnedMoney = 0;
        _killedEnemies = 0;

        while (FirstLoadController.Instance is not { FirstInitDone: true })
        {
            yield return null;
        }

        _isAdsWatched = !GlobalParams.ShowAdsMode;
        SpawnPlayer(GlobalParams.Health, true);

        var list = BossSetter.Instance?.GetOrRandomize(GlobalParams.BlackListCount, out _isBlackListComplete);
        // With no list, or with no living boss in it, this stays null and SpawnBoss sets no skin.
        _actualBossType = null;
        if (list != null)
        {
            foreach (var boss in list.Bosses)
            {
                if (!boss.IsDie)
                {
                    _actualBossType = boss;
                    break;
                }
            }
        }

        // The level sets the boss's health, held between 1 and 50, and the path request grows with
        // it: level 1 asks for 1 + 1 + 7 + 2 = 11, level 80 for 50 + 1 + 7 + 2 = 60. GetUnit can
        // still append landings if a run outlasts that.
        var bossHealth = Math.Clamp(Inventory.GetStorageData(false).Level, 1, 50);
        var builder = PathBuilder.Instance;
        builder?.Spawn(bossHealth + GlobalParams.Health + GlobalParams.PreBossEnemyesCount + 2);
        yield return null;
        yield return null;
        yield return null;

        if (builder != null)
        {
            var cam = builder.GetStartCamPoint();
            CameraInput.Instance?.MoveTo(cam.Position, cam.Rotation, 0.1f, 0.1f, null, null);
            SpawnBoss(bossHealth, builder.GetStartBossPoint().Position);
        }

        SpawnEnemyes();
        if (_bossInput != null && _playerInput != null)
        {
            var chest = _bossInput.GetAnim()?.GetBoneTransform(HumanBone.Chest) ?? _bossInput.Transform;
            _playerInput.SetTargetPos(chest.Position, Time.Elapsed, false);
        }

        FirstLoadController.Instance?.SetActiveSplashScreen(false);
        WindowController.Instance?.SetNewWindow("Main");

        var gift = DailyRewardPopUp.Instance;
        if (gift != null && gift.CustomShow())
        {
            var done = false;
            // Old listeners go first, so the flag belongs to this showing. Game does not reach its
            // IsStart wait until the gift is closed.
            gift.OnHided.RemoveAllListeners();
            gift.OnHided.AddListener(() => done = true);
            while (!done)
            {
                yield return null;
            }
        }

        yield return null;
        if (_isBlackListComplete)
        {
            BlackListPopUp.Instance?.CustomShow(false);
        }
    }

    private void OnSecondLifeWatched() => _isAdsWatched = true;

    /// <summary>
    /// Health is not consulted: a character with no animator, or with a disabled one, counts as
    /// dead.
    /// </summary>
    private static bool IsAlive(Animator? anim) => anim is { Enabled: true };

    /// <summary>
    /// Half the spread height comes off the chest's height, so a spread of 0.8 aims 0.4 lower. It
    /// needs a player, which Game checks at the top of each round.
    /// </summary>
    private Vector3 DuelAimPoint(Transform enemyChest) =>
        enemyChest.Position - (Vector3.UnitY * (_playerInput!.GetSpreadHeight() * 0.5f));
}
