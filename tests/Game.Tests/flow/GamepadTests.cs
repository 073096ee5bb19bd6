/*
 * Feeds pad input into the running game and checks what the buttons do in the menu, the duel, the
 * pause card and the shop. Input goes through Gamepad's static state: a pad is first fed as
 * connected, then Press sends a button down and up across two frames.
 */
using Core;
using Core.InputSpace;
using Platform.Input;
using UI.Windows;

namespace Game.Tests.Flow;

public sealed class GamepadTests
{
    [Fact]
    public void APadStartsARunFiresInTheDuelAndStartPausesAndResumesWithoutFiring()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        Gamepad.FeedConnected(true);
        game.Until(() => !global::UI.WindowController.Instance!.ActualWindow!.IsMoving, "the main menu settled");

        Press(game, PadButton.A);
        game.Until(() => game.Window == "Battle" && PlayerAimer.Instance?._lineRend is { Enabled: true }, "the duel started by A");
        var shots = 0;
        // Added after the A that began the run, so only later shots are counted.
        ShootButton.OnShoot.AddListener(() => shots++);

        Press(game, PadButton.Start);
        Assert.True(PausePopUp.IsGamePaused, "Start did not pause");
        // A is pressed only once the card is at rest; the B further down is sent without that
        // wait.
        game.Until(() => !PausePopUp.Instance!.IsMoving, "the card open");
        Press(game, PadButton.A);
        Assert.False(PausePopUp.IsGamePaused, "A on the card did not resume");
        Assert.Equal(0, shots);

        Press(game, PadButton.Start);
        Press(game, PadButton.B);
        Assert.False(PausePopUp.IsGamePaused, "B did not resume");

        Press(game, PadButton.A);
        // One shot in all: this A fires, while the A and B that closed the card added none.
        Assert.Equal(1, shots);
    }

    [Fact]
    public void UnpluggingThePadLetsItsButtonsGo()
    {
        using var game = new GameFixture(seed: 4);
        Gamepad.FeedConnected(true);
        Gamepad.Feed(PadButton.A, true);
        Assert.True(Gamepad.IsDown(PadButton.A));

        // A is still held here: no release is fed, so the disconnect alone must clear it.
        Gamepad.FeedConnected(false);

        Assert.False(Gamepad.IsDown(PadButton.A));
        Assert.False(Gamepad.IsConnected);
    }

    [Fact]
    public void TheDPadMovesATierAndTheShouldersSwitchTabsInTheShop()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        Gamepad.FeedConnected(true);
        global::UI.WindowController.Instance!.SetNewWindow("Shop");
        game.Until(() => game.Window == "Shop" && !global::UI.WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)global::UI.WindowController.Instance.ActualWindow!;

        Press(game, PadButton.DPadRight);
        game.Host.RunFrames(90);
        Assert.Equal(1, shop.ShopSegments[0].CurrentTier);

        Press(game, PadButton.RightShoulder);
        Assert.Same(shop.ShopSegments[1], ShopMenuWindow.ShopSegment.SelectedSegment);
        Press(game, PadButton.LeftShoulder);
        Assert.Same(shop.ShopSegments[0], ShopMenuWindow.ShopSegment.SelectedSegment);

        Press(game, PadButton.B);
        game.Until(() => game.Window == "Main", "B leaving the shop");
    }

    private static void Press(GameFixture game, PadButton button)
    {
        // The step between down and up lets the game see the press, and the last step the release,
        // so the same button can be pressed again.
        Gamepad.Feed(button, true);
        game.Host.Step();
        Gamepad.Feed(button, false);
        game.Host.Step();
    }
}
