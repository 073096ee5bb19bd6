/*
 * Ties a match to the life of its component: enabling publishes Instance, subscribes the hit
 * handlers to Bullet's events and starts the Game sequence, and disabling undoes this. From then
 * on three things run side by side. The sequence moves the run on and calls the spawn helpers,
 * HeadShot and BodyShot pay out when a bullet strikes, and Update watches the coupon timer. The
 * run's figures sit in instance fields, while the static members read a shared State that carries
 * over to the next controller until it is reset.
 */
using System.Numerics;
using Core.Character;
using Core.Character.Weapons;
using Core.Environment;
using Core.InputSpace;
using Effects;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Resources;
using Platform.Sequences;
using Platform.Storage;
using UI.Windows;

namespace Core;

/// <summary>
/// The match controller: sets a run up, plays it duel by duel and pays for hits. A fresh one
/// comes with every load of the main scene.
/// </summary>
public sealed partial class MainController : Component
{
    /// <summary>
    /// The three templates may be null: the spawn helper concerned then logs an error and creates
    /// nothing.
    /// </summary>
    internal Template? _characterPref;
    internal Template? _enemyPref;
    internal Template? _bossPref;
    /// <summary>
    /// Waits in minutes between weapon coupons, read by position. An empty array makes a coupon due
    /// at once.
    /// </summary>
    internal int[] _couponTimes = Array.Empty<int>();

    /// <summary>
    /// Null until the first Update loads or creates the record.
    /// </summary>
    private NextWeaponCoupon? _nextWeaponCoupon;
    /// <summary>
    /// Index of the landing being fought on, counted from 0. A second life lowers it by one so that
    /// the same landing is repeated.
    /// </summary>
    private int _actualStairUnit;
    private bool _isAdsWatched;
    private bool _isBlackListComplete;
    private int _earnedMoney;
    private int _killedEnemies;
    /// <summary>
    /// Used up from the front, one enemy at a time, as Game needs new opponents.
    /// </summary>
    private List<EnemyInput> _enemyInputs = new();
    private CharacterInput? _playerInput;
    private EnemyInput? _bossInput;
    private BossSetter.BlackList.BossType? _actualBossType;
    private Sequence? _game;

    private static State _state = new();

    // A new host starts from a fresh set of what all matches share, each at its declared value.
    static MainController() => StaticRegistry.Register(static () => _state = new State());

    public static MainController? Instance { get => _state.Instance; private set => _state.Instance = value; }

    /// <summary>Raised with the boss's object when it takes its first landing.</summary>
    public static GameEvent<SceneObject> OnBossSpawned => _state.OnBossSpawned;

    public static GameEvent OnHeadInpact => _state.OnHeadInpact;

    public static GameEvent OnBodyInpact => _state.OnBodyInpact;

    /// <summary>Set by the main menu's start button; the match waits for it.</summary>
    public static bool IsStart { get => _state.IsStart; set => _state.IsStart = value; }

    /// <summary>The run's progress toward the boss: landing index over the enemies before it.</summary>
    public static float InhLevel { get => _state.InhLevel; private set => _state.InhLevel = value; }

    /// <summary>The landing the player stands on.</summary>
    public int ActualStairUnit => _actualStairUnit;

    public EnemyInput? BossInput => _bossInput;

    public BossSetter.BlackList.BossType? ActualBossType => _actualBossType;

    /// <summary>Gives the current player a weapon; an unowned one is shown black.</summary>
    public static void ChangePlayerWeapon(string weaponId, bool isEnabled)
    {
        var player = CharacterInput.PlayerInput;
        // The template is looked up before the old weapon is touched, so an unknown id leaves the
        // player armed.
        var template = Assets.HasTemplate(GlobalParams.WeaponsPath + weaponId)
            ? Assets.LoadTemplate(GlobalParams.WeaponsPath + weaponId)
            : null;
        if (template == null)
        {
            // Keep the current weapon rather than leave the gunman unarmed.
            Log.Error($"No weapon template for '{weaponId}'; the gunman keeps his weapon");
            return;
        }

        if (player == null)
        {
            return;
        }

        // The old weapon goes immediately, before the new one is made, so a search for a Weapon
        // under the player in the same frame does not find the discarded one. Inactive children
        // are searched too.
        var old = player.SceneObject.GetComponentInChildren<Weapon>(true);
        if (old != null)
        {
            SceneObject.DestroyImmediate(old.SceneObject);
        }

        var weapon = template.Instantiate(player.Transform);
        weapon.GetComponentInChildren<RealTimeStaticBatching>(true)?.CombineInternal();
        if (!isEnabled)
        {
            foreach (var renderer in weapon.GetComponentsInChildren<Platform.Rendering.Renderer>(true))
            {
                renderer.Material.SetColor(Platform.Rendering.Material.BaseColor, Platform.Rendering.Color.Black);
            }
        }
    }

    /// <summary>Dresses the current player; an unowned outfit is tinted.</summary>
    public static void ChangePlayerOutfit(string outfitId, bool isEnabled)
    {
        var changer = SkinChanger.Instance;
        var skin = changer?.SetNewSkin(outfitId);
        if (changer == null || skin == null)
        {
            return;
        }

        changer.TintSkin(skin, isEnabled);
    }

    public NextWeaponCoupon? GetNextWeaponCoupon() => _nextWeaponCoupon;

    public void SetNextWeaponCoupon()
    {
        // Does nothing before the first Update has loaded a record. The new wait counts from now,
        // not from the old due time: with waits of 10 and 30 minutes and index 0, the next coupon
        // falls due 30 minutes from this call, and so does the one after it.
        if (_nextWeaponCoupon != null)
        {
            _nextWeaponCoupon = NextWeaponCoupon.SetNextWeaponCoupon(_nextWeaponCoupon, _couponTimes);
        }
    }

    /// <summary>
    /// Sums what HeadShot and BodyShot paid in this run; MainInitialization sets it back to 0.
    /// </summary>
    public int GetEarnedMoney() => _earnedMoney;

    public int GetKilledEnemies() => _killedEnemies;

    protected override void OnEnable()
    {
        Instance = this;
        Bullet.OnEnemyHead.AddListener(HeadShot);
        Bullet.OnEnemyBody.AddListener(BodyShot);
        // A sequence still held from an earlier enable is stopped first, so two runs do not play
        // on one controller.
        StopSequence(_game);
        _game = StartSequence(Game());
    }

    protected override void OnDisable()
    {
        // Another controller may have taken the slot by now, and its reference must not be wiped.
        if (Instance == this)
        {
            Instance = null;
        }

        Bullet.OnEnemyHead.RemoveListener(HeadShot);
        Bullet.OnEnemyBody.RemoveListener(BodyShot);
        // Game may be stopped while it waits for a second life, with this handler still attached,
        // so it is taken off here.
        AfterDeadMenuWindow.OnAdsDone.RemoveListener(OnSecondLifeWatched);
        StopSequence(_game);
        _game = null;
    }

    protected override void Update()
    {
        _nextWeaponCoupon ??= NextWeaponCoupon.GetNextWeaponCoupon(_couponTimes);
        // Holding a coupon is what blocks the next grant. The record stays due after a grant, so
        // without this check another coupon would be handed out on the following frame;
        // SetNextWeaponCoupon is what moves the date on.
        if (Inventory.GetStorageData(false).WeaponCoupons > 0)
        {
            return;
        }

        if (Clock.UtcNow >= _nextWeaponCoupon.GetCouponTime)
        {
            GrantCoupon(_nextWeaponCoupon);
        }
    }

    // The coupon and the timer record that earned it reach the disk in one write: unsaved, a kill
    // would leave the timer due and hand the same coupon out again on the next start.
    private static void GrantCoupon(NextWeaponCoupon earnedBy)
    {
        // The batch stays open until the method returns, so it spans the inventory change, the
        // record and the final write. Moving one of them out would split what has to be stored
        // together.
        using var batch = Prefs.Batch();
        Inventory.Add(Inventory.ValueType.WeaponCoupon, 1);
        NextWeaponCoupon.Keep(earnedBy);
        ProgressSave.Write();
    }

    /// <summary>
    /// Pays double the score of a body hit and lengthens the headshot streak: at level 5 that is 10
    /// points against 5. The event is raised last, so its listeners find the totals already
    /// updated.
    /// </summary>
    private void HeadShot()
    {
        var level = Inventory.GetStorageData(false).Level;
        Inventory.Add(Inventory.ValueType.Money, GlobalParams.MoneyForHeadShot);
        _earnedMoney += GlobalParams.MoneyForHeadShot;
        Inventory.Add(Inventory.ValueType.Score, level * 2);
        RaiseBestScore();
        Inventory.Add(Inventory.ValueType.HeadShots, 1);
        Utils.SessionTally.CountHeadShot();
        OnHeadInpact.Invoke();
    }

    private void BodyShot()
    {
        var level = Inventory.GetStorageData(false).Level;
        Inventory.Add(Inventory.ValueType.Money, GlobalParams.MoneyForEnemy);
        _earnedMoney += GlobalParams.MoneyForEnemy;
        Inventory.Add(Inventory.ValueType.Score, level);
        RaiseBestScore();
        // A body hit ends the headshot streak, as a miss does in Game.
        ResetHeadShots();
        Utils.SessionTally.CountBodyShot();
        OnBodyInpact.Invoke();
    }

    /// <summary>
    /// Must run after the score has been added. Inventory is changed here by adding and removing,
    /// so the old best is taken off whole and the new one put on: with a best of 40 and a score of
    /// 55 it removes 40 and adds 55.
    /// </summary>
    private static void RaiseBestScore()
    {
        var data = Inventory.GetStorageData(false);
        if (data.ScoreMax < data.Score)
        {
            Inventory.Remove(Inventory.ValueType.ScoreMax, data.ScoreMax);
            Inventory.Add(Inventory.ValueType.ScoreMax, data.Score);
        }
    }

    /// <summary>
    /// Removing exactly the current count brings the streak to zero.
    /// </summary>
    private static void ResetHeadShots() =>
        Inventory.Remove(Inventory.ValueType.HeadShots, Inventory.GetStorageData(false).HeadShots);

    /// <summary>
    /// Serves both the start of a run and a second life, and replaces _playerInput, so Game must
    /// read that field again afterwards. Null comes back when the template or the path is missing,
    /// and the field then keeps its old value.
    /// </summary>
    private SceneObject? SpawnPlayer(float newHealth, bool isStartSpawn)
    {
        var builder = PathBuilder.Instance;
        if (_characterPref == null || builder == null)
        {
            Log.Error("Player template or path builder missing; no gunman spawned");
            return null;
        }

        // A second life starts at the spawn point of the current landing, or of the one before it
        // when the builder says so: on landing 4 that is 4 or 3. If no point is found, the player
        // appears at the world origin without rotation.
        var point = isStartSpawn
            ? builder.GetStartCharPoint()
            : GetUnit(_actualStairUnit - (builder.GetNextStairSpawn() ? 1 : 0))?.GetSpawnPoint();
        var position = point?.Position ?? Vector3.Zero;
        var rotation = point?.Rotation ?? Quaternion.Identity;
        var player = _characterPref.Instantiate(position, rotation);
        MoveToMainScene(player);
        _playerInput = CharacterInput.PlayerInput ?? player.GetComponent<CharacterInput>();
        var stats = player.GetComponent<CharacterStats>();
        if (stats != null)
        {
            stats.MainStats.MaxHealth = newHealth;
            stats.MainStats.Health = newHealth;
        }

        // Saved choices are worn as owned, with the first weapon and outfit as defaults. This
        // comes after the player exists, because ChangePlayerWeapon looks him up through
        // CharacterInput.PlayerInput.
        ChangePlayerWeapon(Prefs.GetString(GlobalParams.WeaponInHandsSave, GlobalParams.FirstWeaponInHandId), true);
        ChangePlayerOutfit(Prefs.GetString(GlobalParams.OutfitOnCharacterSave, GlobalParams.FirstOutfitOnCharacterId), true);
        return player;
    }

    private SceneObject? SpawnBoss(float newHealth, Vector3 spawnPos)
    {
        if (_bossPref == null)
        {
            Log.Error("Boss template missing; no boss spawned");
            return null;
        }

        var boss = _bossPref.Instantiate();
        MoveToMainScene(boss);
        if (_actualBossType != null)
        {
            boss.GetComponentInChildren<BossSkinChanger>(true)?.SetRandomSkin(_actualBossType.IsMale, _actualBossType.SkinId);
        }

        _bossInput = boss.GetComponent<EnemyInput>();
        // StartInit comes first, then the health, and Init with the position last. Game calls Init
        // again when the boss takes his landing.
        _bossInput?.StartInit();
        var stats = boss.GetComponent<CharacterStats>();
        if (stats != null)
        {
            stats.MainStats.MaxHealth = newHealth;
            stats.MainStats.Health = stats.MainStats.MaxHealth;
        }

        _bossInput?.Init(spawnPos);
        return boss;
    }

    private void SpawnEnemyes()
    {
        _enemyInputs = new List<EnemyInput>();
        if (_enemyPref == null)
        {
            Log.Error("Enemy template missing; no enemies spawned");
            return;
        }

        // One more than the count, because the boss waits for a landing index above it: a count of
        // 7 gives eight enemies for landings 0 to 7. They are prepared here and get their
        // positions from Game when their turn comes.
        for (var i = 0; i < GlobalParams.PreBossEnemyesCount + 1; i++)
        {
            var enemy = _enemyPref.Instantiate();
            MoveToMainScene(enemy);
            var input = enemy.GetComponent<EnemyInput>();
            if (input == null)
            {
                // An object without EnemyInput is left out of the list, which leaves one opponent
                // fewer; Game stops the run with an error if the list runs dry.
                continue;
            }

            input.StartInit();
            _enemyInputs.Add(input);
        }
    }

    private static void MoveToMainScene(SceneObject obj)
    {
        var scene = World.Current.Scenes.GetSceneByBuildIndex(FirstLoadController.MainSceneBuildIndex);
        // If the main scene is not found, the object stays in the scene where it was created.
        if (scene != null)
        {
            World.Current.Scenes.MoveObjectToScene(obj, scene);
        }
    }

    /// <summary>A landing of the path; one past the end is appended rather than failing.</summary>
    private static PathUnit? GetUnit(int index)
    {
        var builder = PathBuilder.Instance;
        // A negative index or a missing builder gives null, which callers must handle; an index
        // past the end does not.
        if (builder == null || index < 0)
        {
            return null;
        }

        return builder.EnsureUnit(index);
    }
}
