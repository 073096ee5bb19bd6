/*
 * Covers what follows the player's death: on landing 0 the results window comes straight away,
 * while on a later landing with ads on one second life is offered first. Both tests drive the real
 * windows and share MissAndDie, which needs a run under way because it waits for the aim line.
 * Windows are left to finish moving and fading before their methods are called.
 */
using Ads;
using Core;
using Core.Character;
using Core.InputSpace;
using Platform.Physics;
using UI.Windows;

namespace Game.Tests.Flow;

public sealed class DeathRunTests
{
    [Fact]
    public void DyingOnLandingZeroGoesStraightToTheResultsAndRestartClearsTheScore()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        Inventory.Add(Inventory.ValueType.Score, 40);
        MainController.IsStart = true;

        MissAndDie(game);
        game.Until(() => game.Window == "AfterAds", "the results window");
        Assert.NotEqual("AfterDead", game.Window);
        Assert.Equal(1, Utils.SessionTally.Deaths);

        var results = (AfterAdsMenuWindow)global::UI.WindowController.Instance!.ActualWindow!;
        game.Until(() => !results.IsMoving && !results.IsFading, "the results window settling");
        results.RestartGame();
        game.Until(() => game.Window == "Main" && FirstLoadController.Instance!.FirstInitDone, "the next run");
        Assert.Equal(0, Inventory.GetStorageData(false).Score);
    }

    [Fact]
    public void WithAdsOnALaterDeathOffersOneSecondLifeForAWatchedVideo()
    {
        using var game = new GameFixture(seed: 6);
        // Set before the menu and the run, so that the death finds ads on.
        GlobalParams.ShowAdsMode = true;
        game.ToMainMenu();
        MainController.IsStart = true;

        // Landing 0: a clean kill moves the duel up.
        game.Until(AimLineShown, "the first aim line");
        game.Until(() => { GameFixture.FireWhenGreen(); return MainController.Instance!.ActualStairUnit == 1; }, "the first kill");

        // Landing 1: a miss, and the return fire is deadly.
        MissAndDie(game);
        game.Until(() => game.Window == "AfterDead", "the death window");
        Assert.Equal(1, Utils.SessionTally.Deaths);
        var death = (AfterDeadMenuWindow)global::UI.WindowController.Instance!.ActualWindow!;
        game.Until(() => !death.IsMoving && !death.IsFading, "the death window settling");
        // Kept so that the later check can tell a newly made player from the old one brought back
        // to health.
        var oldPlayer = CharacterInput.PlayerInput;

        death.SecondLife();
        var ads = (LocalAdsService)Advertisement.Service!;
        game.Until(() => ads.CanClose, "the test advertisement playing to its end");
        ads.Close();
        game.Until(() => game.Window == "Battle", "the battle after the second life");
        Assert.NotSame(oldPlayer, CharacterInput.PlayerInput);
        Assert.Equal(1f, CharacterInput.PlayerInput!.GetCharacterStats()!.MainStats.Health);
        // The second life resumes on the landing of the death, not at the bottom.
        Assert.Equal(1, MainController.Instance!.ActualStairUnit);

        // A second death: the life is used up, so the results window comes at once.
        MissAndDie(game);
        game.Until(() => game.Window == "AfterAds", "the results window after the second death");
        Assert.Equal(2, Utils.SessionTally.Deaths);
    }

    /// <summary>Waits for the aim line, makes the shot pass through the opponent, and lets its return fire kill.</summary>
    private static void MissAndDie(GameFixture game)
    {
        game.Until(AimLineShown, "the aim line");
        foreach (var enemy in FindActiveEnemies())
        {
            foreach (var collider in enemy.SceneObject.GetComponentsInChildren<Collider>())
            {
                // With the enemies' colliders off, the shot has nothing of theirs to hit and so
                // counts as a miss.
                collider.Enabled = false;
            }
        }

        ShootButton.OnShoot.Invoke();
        game.Host.RunFrames(10);
        var player = CharacterInput.PlayerInput!;
        // Damage is dealt directly, far above the health of 1 seen after a second life, so the
        // death does not depend on the enemy's aim.
        player.GetCharacterStats()!.Damage(100f, player.SceneObject, default, 0);
    }

    private static IEnumerable<EnemyInput> FindActiveEnemies()
    {
        var scene = Platform.Core.World.Current.Scenes.GetSceneByBuildIndex(1)!;
        foreach (var root in scene.Roots)
        {
            // An enemy is looked for on root objects only, and one that is switched off is passed
            // over.
            var enemy = root.GetComponent<EnemyInput>();
            if (enemy != null && root.ActiveInHierarchy)
            {
                yield return enemy;
            }
        }
    }

    /// <summary>
    /// False too while there is no aimer or no line yet, so it can be polled from the start.
    /// </summary>
    private static bool AimLineShown() => PlayerAimer.Instance?._lineRend is { Enabled: true };
}
