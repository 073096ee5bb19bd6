/*
 * Plays the game from its first start to the fallen boss and into the next run, checking landings,
 * rewards and what is stored. GameFixture supplies the game and FireWhenGreen the shots; results
 * are read from Inventory, PathBuilder and the key-value store. One store handed to two fixtures
 * in turn carries the saved data from one process to the next.
 */
using Core;
using Core.Character;
using Core.Character.Weapons;
using Core.Environment;
using Platform.Storage;

namespace Game.Tests.Flow;

public sealed class MatchRunTests
{
    [Fact]
    public void AFreshInstallShowsThePrivacyPolicyThenTheMainMenuWithTheStarterKit()
    {
        using var game = new GameFixture();
        game.ToMainMenu();

        Assert.Equal(1, game.Store.GetInt(GlobalParams.PrivacyPolicyParam, -1));
        // Nothing is chosen yet: no choice is stored, and the gunman holds the first weapon.
        Assert.False(game.Store.HasKey(GlobalParams.WeaponInHandsSave), $"a choice is stored on a fresh install: {game.Store.GetString(GlobalParams.WeaponInHandsSave)}");
        Assert.Equal(GlobalParams.FirstWeaponInHandId, HeldWeapon());
        Assert.NotNull(Core.InputSpace.CharacterInput.PlayerInput);
        Assert.True(PathBuilder.Instance!.GetPathUnits().Length >= 11, "a level-1 run needs 11 landings");
    }

    [Fact]
    public void AWholeRunKillsEightEnemiesThenTheBossOnLandingEightAndRestarts()
    {
        using var game = new GameFixture(seed: 11);
        game.ToMainMenu();
        var progress = new List<float>();
        var heads = 0;
        var bodies = 0;
        Bullet.OnEnemyHead.AddListener(() => heads++);
        Bullet.OnEnemyBody.AddListener(() => bodies++);
        // The copy keeps the first run's landings for comparison after the restart has built new
        // ones.
        var firstUnits = PathBuilder.Instance!.GetPathUnits().ToArray();

        // Narrated: press start, then fire each time the aim line turns green.
        MainController.IsStart = true;
        // Calls RunUntil directly, for up to 14400 frames, so that the failure message can include
        // the progress list.
        var restarted = game.Host.RunUntil(
            () =>
            {
                var level = MainController.InhLevel;
                // Only changes are recorded, so many frames at one value leave one entry.
                if (progress.Count == 0 || progress[^1] != level)
                {
                    progress.Add(level);
                }

                GameFixture.FireWhenGreen();
                return FirstLoadController.Instance!.IsRestarting;
            },
            60 * 240);

        Assert.True(restarted, $"the run never reached a boss kill (progress {string.Join(", ", progress)}; window {game.Window})");
        var data = Inventory.GetStorageData(false);
        Assert.Equal(2, data.Level);
        // Nine values are expected, 0, 1/7, 2/7 and on to 8/7, which passes 1; they are compared
        // in order, so a skipped step fails.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i / 7f), progress.Where(p => p > 0f || progress.IndexOf(p) == 0));
        // The boss pays twice: as one of the nine counted hits and again through MoneyForBoss.
        Assert.Equal((heads * GlobalParams.MoneyForHeadShot) + (bodies * GlobalParams.MoneyForEnemy) + GlobalParams.MoneyForBoss, data.Money);
        // A head counts 2 and a body 1: 4 heads and 5 bodies would give 13.
        Assert.Equal((heads * 2) + bodies, data.Score);
        Assert.Equal(9, heads + bodies);

        // The black list marks its first boss dead and stores it when the scene unloads.
        game.Until(() => FirstLoadController.Instance!.FirstInitDone && MainController.Instance != null, "the next run's set-up");
        Assert.Contains("\"IsDie\":true", game.Store.GetString(GlobalParams.ActualBlackListParam));
        game.Until(() => game.Window == "Main", "the next run's main menu");
        // The leading 2 is the new level, so the path grows by one landing per level.
        Assert.Equal(2 + GlobalParams.Health + GlobalParams.PreBossEnemyesCount + 2, PathBuilder.Instance!.GetPathUnits().Length);
        // One differing position is enough to pass; the first landing is left out.
        Assert.NotEqual(firstUnits.Skip(1).Select(u => u.Transform.Position), PathBuilder.Instance.GetPathUnits().Skip(1).Select(u => u.Transform.Position));
    }

    [Fact]
    public void ProgressSurvivesIntoTheNextProcess()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new GameFixture(store))
        {
            first.ToMainMenu();
            Inventory.Add(Inventory.ValueType.Money, 120);
            // A new store starts at level 1, so adding 2 gives the 3 expected below.
            Inventory.Add(Inventory.ValueType.Level, 2);
            store.SetString(GlobalParams.WeaponInHandsSave, "Weapon_1_0");
        }

        using var second = new GameFixture(store);
        second.ToMainMenu();
        var data = Inventory.GetStorageData(false);
        Assert.Equal(120, data.Money);
        Assert.Equal(3, data.Level);
        Assert.Equal(3 + GlobalParams.Health + GlobalParams.PreBossEnemyesCount + 2, PathBuilder.Instance!.GetPathUnits().Length);
        Assert.Equal("Weapon_1_0", second.Store.GetString(GlobalParams.WeaponInHandsSave));
        Assert.Equal("Weapon_1_0", HeldWeapon());
    }

    // The id of the weapon template in the gunman's hands.
    private static string HeldWeapon()
    {
        var weapon = Core.InputSpace.CharacterInput.PlayerInput!.SceneObject.GetComponentInChildren<Weapon>();
        Assert.True(weapon != null, "the gunman holds no weapon");
        return weapon.SceneObject.Name;
    }
}
