using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The desktop controls through the real window: keys tapped, clicks and the wheel, as xdotool sends them.</summary>
public sealed class WindowControlsTests
{
    private const string Accepted = "{\"PrivacyPolicy\": 1}";
    private const string MainMenu = "\"WindowName\":\"MainMenuWindow\"";

    // The shop's tier labels, in interface units from the centre.
    private const float TierLabelsY = -135f;
    private const float TierLabelsStep = 310f;

    [DrivenWindowFact]
    public void EscInADuelFreezesTheFrameBehindThePauseCardAndEscAgainResumes()
    {
        using var game = DrivenWindow.Start(540, 960, Accepted);
        game.WaitFor(MainMenu, "the main menu");
        game.RepeatUntil(() => game.Click(0f, -430f), "\"WindowName\":\"BattleMenuWindow\"", "the duel after START");

        // Esc is left alone while the duel's pop-ups are still opening: tap until it pauses.
        game.RepeatUntil(() => game.Tap("Escape"), "Game paused", "a tapped Esc pausing the duel", 20);
        var first = game.Capture();
        game.Until(() => Same(first, first = game.Capture()), "the pause card settling", 10);
        Thread.Sleep(1000);
        Assert.True(Same(first, game.Capture()), "the world moved while paused");

        game.Tap("Escape");
        game.WaitFor("Game resumed", "a second Esc resuming", 10);
        var resumed = game.Capture();
        game.Until(() => !Same(resumed, resumed = game.Capture()), "the duel moving again after resuming", 10);
    }

    [DrivenWindowFact]
    public void EscClosesTheDailyGiftAndTheRewardWheelOnceEachHasPaid()
    {
        var bosses = string.Join(",", Enumerable.Range(0, 5).Select(i => $"{{\\\"IsMale\\\":true,\\\"Name\\\":\\\"Boss {i}\\\",\\\"IsDie\\\":true,\\\"SkinId\\\":0}}"));
        var prefs = "{\"PrivacyPolicy\": 1,"
            + "\"DailyReward\": \"{\\\"LastRewardTime\\\":\\\"2020-01-01T00:00:00Z\\\",\\\"LastRewardNum\\\":-1}\","
            + "\"Inventory\": \"{\\\"Money\\\":100}\","
            + $"\"BlackList\": \"{{\\\"BlackListNum\\\":1,\\\"Bosses\\\":[{bosses}]}}\"}}";
        using var game = DrivenWindow.Start(540, 960, prefs);
        game.WaitFor("\"PopUpName\":\"DailyRewardPopUp\"", "the daily gift");

        game.RepeatUntil(() => game.Tap("Escape"), "Back closed DailyRewardPopUp", "Esc closing the daily gift");
        // The first day pays money; the day is taken in the same write.
        var gift = (Money: 100, Items: 0);
        game.Until(() => (gift = Holdings(game)).Money > 100, "the daily gift's money in the save", 10, () => $"(money {gift.Money})");
        Assert.Contains("LastRewardNum\\u0022:0", File.ReadAllText(Path.Combine(game.Folder, "prefs.json")));

        game.WaitFor("\"PopUpName\":\"BlackListPopUp\"", "the finished black list");
        game.RepeatUntil(() => game.Click(0f, -520f), "\"PopUpName\":\"BlackListRewardPopUp\"", "the reward wheel from GET REWARD");
        game.RepeatUntil(() => game.Tap("Escape"), "Back closed BlackListRewardPopUp", "Esc closing the wheel");
        // The wheel pays money or a weapon.
        var wheel = gift;
        game.Until(() => (wheel = Holdings(game)).Money > gift.Money || wheel.Items > gift.Items, "the wheel's prize in the save", 10, () => $"(money {gift.Money} -> {wheel.Money}, items {gift.Items} -> {wheel.Items})");

        Assert.Equal(0, game.Count("Game paused"));
    }

    // Money and owned items in the save on disk, as far as it reads (it is replaced whole, never written in place).
    private static (int Money, int Items) Holdings(DrivenWindow game)
    {
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.Folder, "prefs.json")));
            using var inventory = JsonDocument.Parse(prefs.RootElement.GetProperty("Inventory").GetString()!);
            var items = inventory.RootElement.TryGetProperty("ItemsIds", out var ids) ? ids.GetArrayLength() : 0;
            return (inventory.RootElement.GetProperty("Money").GetInt32(), items);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return (0, 0);
        }
    }

    [DrivenWindowFact]
    public void AClickOnATierLabelAndTheMouseWheelMoveTheShopBetweenTiers()
    {
        using var game = DrivenWindow.Start(540, 960, Accepted);
        game.WaitFor(MainMenu, "the main menu");
        game.RepeatUntil(() => game.Click(-190f, -660f), "\"WindowName\":\"ShopMenuWindow\"", "the shop after SHOP");
        AwaitLitTier(game, 0);

        game.Click(0f, TierLabelsY);
        AwaitLitTier(game, 1);

        game.Wheel(0f, -395f, down: true);
        AwaitLitTier(game, 2);

        game.Wheel(0f, -395f, down: false);
        AwaitLitTier(game, 1);
        game.Wheel(0f, -395f, down: false);
        AwaitLitTier(game, 0);
    }

    private static bool Same(PngImage a, PngImage b) => a.Rgba.AsSpan().SequenceEqual(b.Rgba);

    // The shop slides its tiers over a moment: the lit one is read until it is the expected one.
    private static void AwaitLitTier(DrivenWindow game, int expected)
    {
        var lit = new List<int>();
        game.Until(() => (lit = LitTiers(game)) is [var only] && only == expected, $"tier {expected} lit", 15, () => $"(lit tiers: [{string.Join(",", lit)}])");
    }

    /// <summary>The tiers whose label wears the lit marker colour.</summary>
    private static List<int> LitTiers(DrivenWindow game)
    {
        var image = game.Capture();
        var lit = new List<int>();
        for (var tier = 0; tier < 3; tier++)
        {
            // Beside the price text, inside the label.
            var (x, y) = game.Pixel(((tier - 1) * TierLabelsStep) - 100f, TierLabelsY);
            var (r, g, b) = image[x, y];
            if (Math.Abs(r - 204) < 30 && Math.Abs(g - 92) < 30 && Math.Abs(b - 56) < 30)
            {
                lit.Add(tier);
            }
        }

        return lit;
    }
}
