/*
 * Plays one run through two deaths with a second life in between, and checks that
 * RunJournal.Finished reports it once, after the second death, with the right counts. AimLineShown
 * tells when a duel is ready for a shot, and MissAndDie brings about each death at a chosen
 * moment. The second life goes through the test advertisement, which has to reach its end before
 * it can be closed.
 */
using Ads;
using Core;
using Core.Character;
using Core.InputSpace;
using Platform.Physics;
using UI.Windows;
using Utils;

namespace Game.Tests.Flow;

public sealed class RunJournalTests
{
    [Fact]
    public void ARunEndingInASecondDeathIsHandedOnOnceWithBothDeathsAndTheirLandings()
    {
        using var game = new GameFixture(seed: 6);
        GlobalParams.ShowAdsMode = true;
        var finished = new List<RunEntry>();
        RunJournal.Finished += finished.Add;
        game.ToMainMenu();
        // Read before the run starts, because the entry is expected to carry this level.
        var level = Inventory.GetStorageData(false).Level;
        MainController.IsStart = true;

        game.Until(AimLineShown, "the first aim line");
        game.Until(() => { GameFixture.FireWhenGreen(); return MainController.Instance!.ActualStairUnit == 1; }, "the first kill");
        MissAndDie(game);
        game.Until(() => game.Window == "AfterDead", "the death window");
        var death = (AfterDeadMenuWindow)global::UI.WindowController.Instance!.ActualWindow!;
        game.Until(() => !death.IsMoving && !death.IsFading, "the death window settling");
        death.SecondLife();
        var ads = (LocalAdsService)Advertisement.Service!;
        game.Until(() => ads.CanClose, "the test advertisement playing to its end");
        ads.Close();
        game.Until(() => game.Window == "Battle", "the battle after the second life");
        // The first death is not the end of the run while a second life follows it, so nothing may
        // be reported yet.
        Assert.Empty(finished);

        MissAndDie(game);
        game.Until(() => game.Window == "AfterAds", "the results window after the second death");
        // These extra frames give a second, unwanted report time to arrive before Assert.Single
        // counts them.
        game.Host.RunFrames(30);

        var run = Assert.Single(finished);
        Assert.False(run.BossDown);
        // The one kill moved the player from landing 0 to landing 1, and the second life goes on
        // from there, so both deaths carry the number 1.
        Assert.Equal([1, 1], run.DeathLandings);
        Assert.Equal(1, run.Landing);
        Assert.Equal(1, run.Kills);
        Assert.Equal(level, run.Level);
        Assert.False(string.IsNullOrEmpty(run.Decor));
        Assert.True(run.Frames > 0);
    }

    /// <summary>
    /// Switches off the colliders of the active enemies so that the shot hits none of them, then
    /// damages the player directly instead of waiting for the enemy's answer. It looks for
    /// EnemyInput on the scene's root objects themselves, so an enemy placed deeper would keep its
    /// colliders.
    /// </summary>
    private static void MissAndDie(GameFixture game)
    {
        game.Until(AimLineShown, "the aim line");
        var scene = Platform.Core.World.Current.Scenes.GetSceneByBuildIndex(1)!;
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<EnemyInput>() != null && root.ActiveInHierarchy)
            {
                foreach (var collider in root.GetComponentsInChildren<Collider>())
                {
                    collider.Enabled = false;
                }
            }
        }

        ShootButton.OnShoot.Invoke();
        game.Host.RunFrames(10);
        var player = CharacterInput.PlayerInput!;
        player.GetCharacterStats()!.Damage(100f, player.SceneObject, default, 0);
    }

    private static bool AimLineShown() => PlayerAimer.Instance?._lineRend is { Enabled: true };
}
