/*
 * Drives the pause card through a running headless game: by Esc, by loss of focus, by the card's
 * own buttons, and by way of the pop-ups that must take an Esc for themselves. The tests build
 * their own GameFixture, go to the main menu, feed input, and then read the static state of
 * PausePopUp together with Time and Application. Keys go in through Press, or through
 * Keyboard.Latch for a very short tap, and the game sees them in the next host step. Waits use
 * game.Until with a condition, because windows and cards take several frames to move.
 */
using Core;
using Platform.App;
using Platform.Core;
using Platform.Input;
using Platform.Serialization;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.Flow;

public sealed class PauseTests
{
    [Fact]
    public void EscInADuelStopsTheWorldUntilEscAgainAndTheFireKeyIsDeadMeanwhile()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        MainController.IsStart = true;
        // The wait is for the aim line and not just the battle window, so that "no shots" later on
        // is measured in a duel that has got as far as aiming.
        game.Until(() => game.Window == "Battle" && Core.InputSpace.PlayerAimer.Instance?._lineRend is { Enabled: true }, "the first aim line");
        var shots = 0;
        Core.InputSpace.ShootButton.OnShoot.AddListener(() => shots++);

        Press(game, Key.Escape);
        Assert.True(PausePopUp.IsGamePaused, "Esc did not pause the duel");
        // Clock and landing are noted after the pause has taken hold. The 300 frames and the press
        // of Space that follow must leave both as they are, and the shot counter at 0.
        var frozenAt = Time.Elapsed;
        var landing = MainController.Instance!.ActualStairUnit;
        game.Host.RunFrames(300);
        Press(game, Key.Space);
        game.Host.RunFrames(10);

        Assert.Equal(frozenAt, Time.Elapsed);
        Assert.Equal(0, shots);
        Assert.Equal(landing, MainController.Instance.ActualStairUnit);
        // The card has to finish its opening while Time.Elapsed stands still, so its movement
        // cannot depend on game time.
        Assert.True(PausePopUp.Instance!.IsOpen && !PausePopUp.Instance.IsMoving, "the pause card did not open while the world stood still");

        Press(game, Key.Escape);
        game.Host.RunFrames(30);
        Assert.False(PausePopUp.IsGamePaused, "Esc again did not resume");
        Assert.True(Time.Elapsed > frozenAt, "game time did not go on after resuming");
        game.Until(() => !PausePopUp.Instance.IsOpen, "the pause card closing");
    }

    [Fact]
    public void FocusLossPausesAndTheCardStaysUpWhenFocusReturnsUntilResumeIsClicked()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();

        Application.NotifyPause(true);
        game.Host.RunFrames(2);
        Application.NotifyPause(false);
        game.Host.RunFrames(60);
        Assert.True(PausePopUp.IsGamePaused, "the card went away with the focus coming back");

        // No frame runs between the click and the checks, so resuming has to clear the pause and
        // restore the time scale inside the click itself.
        PausePopUp.Instance!._resumeButton!.Click();
        Assert.False(PausePopUp.IsGamePaused);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void SettingsOpenAboveTheCardAndEscClosesThemFirstThenResumes()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        Press(game, Key.Escape);
        game.Until(() => !PausePopUp.Instance!.IsMoving, "the pause card open");

        PausePopUp.Instance!._settingsButton!.Click();
        var settings = PausePopUp.Instance._settings!;
        game.Until(() => settings.IsOpen && !settings.IsMoving, "the settings opening while paused");
        // A later sibling is drawn over an earlier one, so the settings need the higher index. The
        // comparison means something only while both share a parent.
        Assert.True(settings.Transform.GetSiblingIndex() > PausePopUp.Instance.Transform.GetSiblingIndex(), "the settings draw under the pause card");

        Press(game, Key.Escape);
        game.Until(() => !settings.IsOpen, "the settings closed by Esc");
        // One Esc may close one layer: the settings take the first, and the card goes with the
        // second.
        Assert.True(PausePopUp.IsGamePaused, "Esc on the settings also resumed");

        Press(game, Key.Escape);
        Assert.False(PausePopUp.IsGamePaused);
    }

    [Fact]
    public void QuitFromADuelEndsTheRunAndTheNextSceneIsNotFrozen()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        MainController.IsStart = true;
        game.Until(() => game.Window == "Battle", "the battle");
        Press(game, Key.Escape);

        PausePopUp.Instance!._quitButton!.Click();
        // Waiting for a new PausePopUp.Instance as well as the main window makes sure the checks
        // below read the next scene. A time scale left behind by the paused duel would show there
        // as a value other than 1.
        game.Until(() => game.Window == "Main" && FirstLoadController.Instance!.FirstInitDone && PausePopUp.Instance != null, "the main menu of the next run");

        Assert.Equal(1f, Time.Scale);
        Assert.False(PausePopUp.IsGamePaused);
        Assert.False(Application.QuitRequested, "leaving a duel closed the game");
    }

    [Fact]
    public void ATapShorterThanAFrameStillCounts()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();

        // Latch followed by a single step stands for a key that went down and up between two
        // frames, which Press cannot show because it holds the key for a whole frame.
        Keyboard.Latch(Key.Escape);
        game.Host.Step();

        Assert.True(PausePopUp.IsGamePaused, "a latched Esc was lost");
    }

    [Fact]
    public void EscClosesTheDailyGiftThroughItsOkButtonOnceItHasPaid()
    {
        var store = new MemoryKeyValueStore();
        // The stored record dates the last gift two days back, so that a gift is due when the game
        // starts. It must be in the store before the fixture is built on it.
        store.SetString(GlobalParams.DailyRewardParams, Json.ToJson(new DailyRewardPopUp.DailyReward(Clock.Now.AddDays(-2), -1)));
        using var game = new GameFixture(store, seed: 4);
        game.ToMainMenu();
        var gift = DailyRewardPopUp.Instance!;
        game.Until(() => gift.IsOpen && !gift.IsShowing && !gift.IsMoving, "the daily gift paid and waiting");

        Press(game, Key.Escape);
        game.Until(() => !gift.IsOpen, "the daily gift closed by Esc");
        Assert.False(PausePopUp.IsGamePaused, "the Esc that closed the gift also paused");
    }

    [Fact]
    public void EscClosesTheWheelThroughNoThanksOnlyAfterItsSpinHasPaid()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        // The lookup gives null for a root without a wheel beneath it, hence the search for the
        // first result that is not null.
        var wheel = game.Host.World.Scenes.GetSceneByBuildIndex(1)!.Roots
            .Select(r => r.GetComponentInChildren<BlackListRewardPopUp>())
            .First(p => p != null)!;

        wheel.Show();
        game.Until(() => wheel.IsSpinning, "the first spin");
        Press(game, Key.Escape);
        Assert.True(wheel.IsOpen, "Esc left the wheel before it paid");

        // The end of the spin is not enough to go on: Esc leaves by way of the no-thanks button,
        // so that button must be interactable too.
        game.Until(() => !wheel.IsSpinning && wheel._noThanksButton!.Interactable, "the spin paying out");
        Press(game, Key.Escape);
        game.Until(() => !wheel.IsOpen, "the wheel closed by Esc");
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a call takes two frames. Without
    /// the release, a second Press of the same key would look like one long hold instead of a new
    /// press.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        Keyboard.Feed(key, true);
        game.Host.Step();
        Keyboard.Feed(key, false);
        game.Host.Step();
    }
}
