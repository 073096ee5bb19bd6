/*
 * Lets the bot play two whole runs within 36,000 frames and checks that the tally it keeps is
 * consistent.
 */
namespace Game.Tests.Flow;

public sealed class AutoplayTests
{
    [Fact]
    public void TheBotPlaysRunsToTheirEndAndKeepsATally()
    {
        using var game = new GameFixture(seed: 9, autoplay: true);
        game.Bot!.RunsToPlay = 2;
        game.Until(() => game.Bot.IsDone, "two finished runs", 60 * 600);

        Assert.Equal(2, game.Bot.Runs.Count);
        foreach (var run in game.Bot.Runs)
        {
            // The sum must be exactly 1, so a run that counted both a boss kill and a death fails
            // too.
            Assert.True(run.BossKills + run.Deaths == 1, $"a run ends in a boss kill or a death: {run}");
            Assert.True(run.HeadShots + run.BodyShots >= run.Kills, $"every kill comes from a hit: {run}");
        }

        Assert.Contains("total: runs=2", game.Bot.Summary(1.0));
    }
}
