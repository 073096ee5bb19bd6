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
    public void TheKilledBossFallsAsARagdollUnderBossDownAndTheLoadingCardFadesIn()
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
        game.Host.RunFrames(50);

        Assert.False(anim.Enabled, "the dead boss is still animated");
        Assert.True(dier.RigidBodies.Count >= 10, $"the boss's ragdoll has {dier.RigidBodies.Count} bodies");
        Assert.All(dier.RigidBodies, b => Assert.False(b.IsKinematic, $"{b.Name} did not go loose"));
        Assert.True(hips.Position.Y < standing.Y - 0.3f, $"the boss's hips went from {standing.Y} only to {hips.Position.Y} in 50 frames");
        var banner = Assert.IsType<BattleMenuWindow>(global::UI.WindowController.Instance!.ActualWindow)._bossDownTextArea!;
        Assert.True(banner.SceneObject.ActiveInHierarchy, "no BOSS DOWN over the boss's name");
        Assert.False(FirstLoadController.Instance!.IsRestarting, "the restart came before the victory moment");

        var splash = FirstLoadController.Instance._splashScreen!;
        var alphas = new List<float>();
        game.Until(
            () =>
            {
                if (splash.ActiveInHierarchy)
                {
                    alphas.Add(CanvasGroup.EffectiveAlpha(splash.Transform));
                }

                return FirstLoadController.Instance.IsRestarting;
            },
            "the restart",
            150);
        Assert.True(alphas.Count > 10 && alphas[0] < 0.2f && alphas[^1] > 0.8f, $"the loading card did not fade in: {string.Join(", ", alphas.Take(5))} ... {alphas.LastOrDefault()}");
    }
}
