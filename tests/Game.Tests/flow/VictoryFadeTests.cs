/*
 * Plays a run up to the boss's death and watches the loading card that fades in before the
 * restart. It notes the card's alpha and text on the frames where the card is active, then checks
 * that the restart text was there from the first of them.
 */
using Core;
using Core.Character;
using Platform.UI;

namespace Game.Tests.Flow;

public sealed class VictoryFadeTests
{
    [Fact]
    public void TheLoadingCardReadsTheRestartsTextFromTheFirstFrameOfItsFade()
    {
        using var game = new GameFixture(seed: 7);
        game.ToMainMenu();
        var loader = FirstLoadController.Instance!;
        // If the text were the same from the beginning, the final check would prove nothing.
        Assert.NotEqual(FirstLoadController.RestartLoadingText, loader._loadingTextArea!.Text);
        MainController.IsStart = true;
        CharacterStats? bossStats = null;
        var killed = false;
        game.Until(
            () =>
            {
                GameFixture.FireWhenGreen();
                // The null check makes sure that the death listener is added once, though this
                // runs again on later frames.
                if (bossStats == null && MainController.Instance?.ActualStairUnit > GlobalParams.PreBossEnemyesCount)
                {
                    bossStats = MainController.Instance.BossInput!.GetCharStats();
                    bossStats!.OnDie.AddListener(() => killed = true);
                }

                return killed;
            },
            "the boss's death");

        var splash = loader._splashScreen!;
        var seen = new List<(float Alpha, string Text)>();
        game.Until(
            () =>
            {
                if (splash.ActiveInHierarchy)
                {
                    seen.Add((CanvasGroup.EffectiveAlpha(splash.Transform), loader._loadingTextArea.Text));
                }

                return loader.IsRestarting;
            },
            "the restart",
            400);

        // Enough frames and a faint first one show that the card was seen from the start of a real
        // fade. The count is tested first, so seen[0] is not read from an empty list.
        Assert.True(seen.Count > 10 && seen[0].Alpha < 0.2f, $"the card did not fade in: {seen.Count} frames, first alpha {seen.FirstOrDefault().Alpha}");
        Assert.All(seen, s => Assert.Equal(FirstLoadController.RestartLoadingText, s.Text));
    }
}
