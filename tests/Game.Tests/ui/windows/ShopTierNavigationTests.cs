/*
 * Drives the shop's price strip through simulated pointer, wheel and keyboard input in a seeded
 * game and checks where it comes to rest. OpenShop brings the game to a settled shop on tier 0;
 * the tests then send input through Tap, Wheel and Press, which feed an input state, step the
 * host, feed the opposite state and step again. The selected segment is static state on
 * ShopSegment, so the helpers find their targets through it after the shop is open.
 */
using System.Numerics;
using Game.Tests.Flow;
using Platform.Input;
using Platform.UI;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>Moving between the shop's price tiers without dragging: a label click, the wheel, the keys.</summary>
public sealed class ShopTierNavigationTests
{
    /// <summary>
    /// The text is both the test's name and its script: ", " separates moves, and the number is the
    /// tier expected after the last one, counted from 0.
    /// </summary>
    public static TheoryData<string, int> Moves => new()
    {
        { "click $500", 1 },
        { "click $750", 2 },
        { "click $750 then $250", 0 },
        { "wheel down", 1 },
        { "wheel down twice", 2 },
        { "wheel down three times stays on the last tier", 2 },
        { "wheel up on the first tier stays", 0 },
        { "right", 1 },
        { "page down, page down, page up", 1 },
        { "right, right, left", 1 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void EachMoveLandsTheStripOnItsTier(string moves, int tier)
    {
        using var game = new GameFixture(seed: 4);
        var (shop, segment) = OpenShop(game);

        foreach (var move in moves.Split(", "))
        {
            switch (move)
            {
                case var m when m.StartsWith("click", StringComparison.Ordinal):
                    // Words without a dollar sign are dropped, so "click $750 then $250" taps $750
                    // and then $250 with no settling frames between, and must end on tier 0.
                    foreach (var price in m.Split(' ')[1..].Where(p => p.StartsWith('$')))
                    {
                        Tap(game, Label(shop, price));
                    }

                    break;
                case var m when m.StartsWith("wheel", StringComparison.Ordinal):
                    var times = m.Contains("three", StringComparison.Ordinal) ? 3 : m.Contains("twice", StringComparison.Ordinal) ? 2 : 1;
                    for (var i = 0; i < times; i++)
                    {
                        Wheel(game, m.Contains("up", StringComparison.Ordinal) ? 1f : -1f);
                    }

                    break;
                default:
                    // The discard arm takes "page up", and would also take a misspelt move.
                    Press(game, move switch { "right" => Key.Right, "left" => Key.Left, "page down" => Key.PageDown, _ => Key.PageUp });
                    break;
            }

            // Ninety frames let the strip finish gliding before the next move or the final
            // reading.
            game.Host.RunFrames(90);
        }

        Assert.True(segment.CurrentTier == tier, $"{moves}: on tier {segment.CurrentTier} at {segment._scrollRect!.HorizontalNormalizedPosition}");
        // Three tiers spread over 0 to 1 lie 0.5 apart, so tier 1 must rest between 0.49 and 0.51.
        Assert.InRange(segment._scrollRect!.HorizontalNormalizedPosition, (tier * 0.5f) - 0.01f, (tier * 0.5f) + 0.01f);
    }

    [Fact]
    public void TabAndTheUpAndDownKeysSwitchBetweenWeaponsAndOutfits()
    {
        using var game = new GameFixture(seed: 4);
        var (shop, weapons) = OpenShop(game);

        Press(game, Key.Tab);
        Assert.Same(shop.ShopSegments[1], ShopMenuWindow.ShopSegment.SelectedSegment);
        Press(game, Key.Down);
        Assert.Same(weapons, ShopMenuWindow.ShopSegment.SelectedSegment);
        // Up from the first segment must reach the second, so the selection wraps round.
        Press(game, Key.Up);
        Assert.Same(shop.ShopSegments[1], ShopMenuWindow.ShopSegment.SelectedSegment);
    }

    private static (ShopMenuWindow Shop, ShopMenuWindow.ShopSegment Segment) OpenShop(GameFixture game)
    {
        game.ToMainMenu();
        WindowController.Instance!.SetNewWindow("Shop");
        // The window's name alone is not enough: input has to wait until it stops moving.
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        game.Host.RunFrames(30);
        Assert.Equal(0, shop.ShopSegments[0].CurrentTier);
        return (shop, shop.ShopSegments[0]);
    }

    /// <summary>
    /// Single makes a missing or duplicated price label fail here instead of tapping the wrong
    /// button.
    /// </summary>
    private static Button Label(ShopMenuWindow shop, string price) =>
        ShopMenuWindow.ShopSegment.SelectedSegment!._segmentRoot!.GetComponentsInChildren<Button>()
            .Single(b => b.GetComponentInChildren<Label>()?.Text == price);

    private static void Tap(GameFixture game, Button button)
    {
        var centre = button.Element!.WorldRect.Center;
        Pointer.Feed(centre, true);
        game.Host.Step();
        Pointer.Feed(centre, false);
        game.Host.Step();
    }

    private static void Wheel(GameFixture game, float turn)
    {
        var over = ShopMenuWindow.ShopSegment.SelectedSegment!._scrollRect!.WorldRect.Center;
        Pointer.Feed(over, false, turn);
        game.Host.Step();
        // The turn lasts one frame; feeding zero afterwards keeps one notch from counting again.
        Pointer.Feed(over, false);
        game.Host.Step();
    }

    private static void Press(GameFixture game, Key key)
    {
        Keyboard.Feed(key, true);
        game.Host.Step();
        Keyboard.Feed(key, false);
        game.Host.Step();
    }
}
