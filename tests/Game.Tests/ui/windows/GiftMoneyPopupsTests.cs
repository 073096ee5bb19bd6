/*
 * Checks the "+N" labels that the gift pop-ups put over the tile that paid, and that a coin burst
 * in the duel lights none of them while a pop-up is open. Each test drives a GiftStage until the
 * gift is paid and then reads the label pool. AssertShown holds the rule the two payment tests
 * share: a money gift lights exactly one label, over its tile, and a weapon gift lights none.
 */
using System.Numerics;
using Effects;
using Platform.Serialization;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class GiftMoneyPopupsTests
{
    public static TheoryData<int, string?> Days => new()
    {
        // stored number -> the "+N" over today's tile (none for the weapon of day 7)
        { -1, "+25" },
        { 3, "+150" },
        { 5, null },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void TheDailyGiftShowsWhatItPaidOverTodaysTile(int storedNum, string? expected)
    {
        using var stage = new GiftStage();
        // A claim dated yesterday makes today's gift due. The tile paid is the one after the
        // stored number: stored 3 pays index 4, which is day 5.
        stage.Store.SetString("DailyReward", Json.ToJson(new DailyRewardPopUp.DailyReward(GiftStage.Start.AddDays(-1).ToLocalTime(), storedNum)));

        Assert.True(stage.Daily.CustomShow());
        stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");

        var today = stage.Daily._dailyRewardUnits[storedNum + 1]!;
        AssertShown(stage.Daily._moneyPopups!, today.Transform, expected, $"day {storedNum + 2}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void TheWheelShowsWhatTheWonTilePaidOverIt(int tile)
    {
        using var stage = new GiftStage();
        stage.Wheel.Show();
        var won = stage.Wheel._units[tile]!;
        // With all the other tiles done, the wheel has one tile left to win, so the outcome does
        // not hang on the random spin.
        foreach (var unit in stage.Wheel._units)
        {
            if (unit != won)
            {
                unit!.SetDone();
            }
        }

        // IsSpinning is false before the spin as well, so waiting only for the end would pass at
        // once.
        stage.RunUntil(() => stage.Wheel.IsSpinning, "the spin never began");
        stage.RunUntil(() => !stage.Wheel.IsSpinning, "the spin never ended");

        var money = BlackListRewardUnit.MoneyOf(won.GetGiftType());
        var expected = won.GetGiftType() == BlackListRewardUnit.GiftType.Weapon ? null : "+" + money;
        AssertShown(stage.Wheel._moneyPopups!, won.Transform, expected, "tile " + tile);
    }

    [Fact]
    public void AnOpenPopUpsLabelsStayOffWhenCoinsAreThrownInTheDuel()
    {
        using var stage = new GiftStage();
        Canvas.ScreenSize = new Vector2(540f, 960f);
        var camera = new Platform.Core.SceneObject("Camera").AddComponent<Platform.Rendering.Camera>();
        stage.Store.SetString("DailyReward", Json.ToJson(new DailyRewardPopUp.DailyReward(GiftStage.Start.AddDays(-1).ToLocalTime(), 0)));
        Assert.True(stage.Daily.CustomShow());
        stage.RunUntil(() => !stage.Daily.IsShowing, "the gift was never paid");
        // Gives the gift's own label time to go out, so a label lit later can only come from the
        // burst.
        stage.Host.RunFrames(120);
        Assert.DoesNotContain(stage.Daily._moneyPopups!._labels, l => l.SceneObject.ActiveSelf);

        CoinsSpawner.OnBurst.Invoke(new CoinBurst(camera.Transform.Position + new Vector3(0f, 0f, 8f), 3));

        Assert.True(stage.Daily.IsOpen, "the gift closed by itself");
        Assert.DoesNotContain(stage.Daily._moneyPopups._labels, l => l.SceneObject.ActiveSelf);
    }

    private static void AssertShown(MoneyPopups popups, Platform.Core.Transform tile, string? expected, string what)
    {
        var shown = popups._labels.Where(l => l.SceneObject.ActiveSelf).ToList();
        if (expected == null)
        {
            Assert.True(shown.Count == 0, $"{what}: a weapon gift showed {string.Join(",", shown.Select(l => l.Text))}");
            return;
        }

        var label = Assert.Single(shown);
        Assert.Equal(expected, label.Text);

        // Over the tile that paid: inside its width, and starting no lower than its middle.
        var at = label.Transform.LocalPosition;
        var size = tile.SceneObject.GetComponent<UIElement>()!.Size;
        // Both positions are local and compared directly, so label and tile must be measured from
        // the same origin. For a tile 200 wide at x 300, the label must lie strictly between 200
        // and 400.
        Assert.True(MathF.Abs(at.X - tile.LocalPosition.X) < size.X / 2f, $"{what}: the label stands at x {at.X}, the tile at {tile.LocalPosition.X}");
        Assert.True(at.Y >= tile.LocalPosition.Y && at.Y <= tile.LocalPosition.Y + size.Y, $"{what}: the label stands at y {at.Y}, the tile at {tile.LocalPosition.Y}");
    }
}
