/*
 * Plays a seeded run on the headless game until the boss dies, then follows what the player sees
 * in order: the slow fall, the BOSS DOWN banner, the loading card. Each stage polls through
 * game.Until and picks up where the one before stopped, so the stages cannot be reordered.
 * Counters filled inside the polls catch overlaps that a check at the end of a stage would miss.
 */
using Core;
using Core.Character;
using Platform.Animation;
using Platform.Core;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.Flow;

public sealed class BossKillTests
{
    [Fact]
    public void TheKilledBossFallsInSlowMotionThenBossDownShowsAloneAndIsGoneBeforeTheLoadingCardFadesIn()
    {
        using var game = new GameFixture(seed: 11);
        game.ToMainMenu();
        MainController.IsStart = true;
        CharacterStats? bossStats = null;
        var killedAt = -1;
        var frame = 0;
        game.Until(
            () =>
            {
                frame++;
                GameFixture.FireWhenGreen();
                // The null check adds the death listener only once; with no controller yet the
                // comparison is false, so polling just goes on.
                if (bossStats == null && MainController.Instance?.ActualStairUnit > GlobalParams.PreBossEnemyesCount)
                {
                    bossStats = MainController.Instance.BossInput!.GetCharStats();
                    bossStats!.OnDie.AddListener(() => killedAt = frame);
                }

                return killedAt >= 0;
            },
            "the boss's death");

        var boss = MainController.Instance!.BossInput!;
        var anim = boss.GetAnim()!;
        var hips = anim.GetBoneTransform(HumanBone.Hips)!;
        var standing = hips.Position;
        var dier = boss.GetComponent<CharacterDier>()!;
        var battle = Assert.IsType<BattleMenuWindow>(global::UI.WindowController.Instance!.ActualWindow);
        var banner = battle._bossDownTextArea!;
        var moment = global::Effects.KillMoment.Instance!;
        Assert.True(moment.IsSlowMotion && Platform.Core.Time.Scale < 0.5f, $"the killing shot plays at full speed (clock scale {Platform.Core.Time.Scale})");
        var bannerInTheFall = 0;
        game.Until(
            () =>
            {
                // Counts only while slow motion lasts, since the banner may rightly be up by the
                // poll that ends it.
                bannerInTheFall += moment.IsSlowMotion && banner.SceneObject.ActiveInHierarchy ? 1 : 0;
                return !moment.IsSlowMotion;
            },
            "the end of the slow fall",
            300);
        Assert.Equal(0, bannerInTheFall);
        game.Until(() => banner.SceneObject.ActiveInHierarchy, "BOSS DOWN", 60);
        // Twenty more frames show that the banner stays up and give the ragdoll time to drop the
        // hips by more than 0.3.
        game.Host.RunFrames(20);

        Assert.False(anim.Enabled, "the dead boss is still animated");
        Assert.True(dier.RigidBodies.Count >= 10, $"the boss's ragdoll has {dier.RigidBodies.Count} bodies");
        Assert.All(dier.RigidBodies, b => Assert.False(b.IsKinematic, $"{b.Name} did not go loose"));
        Assert.True(hips.Position.Y < standing.Y - 0.3f, $"the boss's hips went from {standing.Y} only to {hips.Position.Y} by the time BOSS DOWN showed");
        Assert.True(banner.SceneObject.ActiveInHierarchy, "BOSS DOWN went at once");
        Assert.False(battle._headShootTextArea!.SceneObject.ActiveInHierarchy, "the headshot banner stands beside BOSS DOWN");
        Assert.False(FirstLoadController.Instance!.IsRestarting, "the restart came before the victory moment");

        var splash = FirstLoadController.Instance._splashScreen!;
        var alphas = new List<float>();
        var overlapped = 0;
        game.Until(
            () =>
            {
                if (splash.ActiveInHierarchy)
                {
                    // Sampled only while the card is active, so alphas[0] belongs to the first
                    // poll that saw it.
                    alphas.Add(CanvasGroup.EffectiveAlpha(splash.Transform));
                    overlapped += banner.SceneObject.ActiveInHierarchy ? 1 : 0;
                }

                return FirstLoadController.Instance.IsRestarting;
            },
            "the restart",
            200);
        Assert.Equal(0, overlapped);
        // More than ten samples, from under 0.2 to over 0.8, rule out a card that pops up at once
        // or never shows. The count is tested first, so a short list never reaches the indexers;
        // the message is built even on success, hence LastOrDefault.
        Assert.True(alphas.Count > 10 && alphas[0] < 0.2f && alphas[^1] > 0.8f, $"the loading card did not fade in: {string.Join(", ", alphas.Take(5))} ... {alphas.LastOrDefault()}");
    }
}
