/*
 * Drives the whole game to its main menu and presses Esc on two pop-ups: the settings must close,
 * the black list must stay open. The waits let each pop-up finish moving before the key arrives.
 */
using Game.Tests.Flow;
using Platform.Input;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class BackKeyTests
{
    [Fact]
    public void EscClosesTheSettingsButNeverTheBlackListThatMustBePaidOut()
    {
        using var game = new GameFixture(seed: 2);
        game.ToMainMenu();
        var settings = game.Host.World.Scenes.GetSceneByBuildIndex(1)!.Roots
            .Select(r => r.GetComponentInChildren<SettingsPopUp>())
            .First(p => p != null)!;

        settings.Show();
        game.Until(() => settings.IsOpen && !settings.IsMoving, "settings open");
        PressEscape(game);
        game.Until(() => !settings.IsOpen, "settings closed by Esc");

        BlackListPopUp.Instance!.CustomShow(false);
        game.Until(() => BlackListPopUp.Instance.IsOpen && !BlackListPopUp.Instance.IsMoving, "black list open");
        PressEscape(game);
        // Nothing signals a key that was ignored, so a fixed 60 frames gives a wrong close time to
        // show.
        game.Host.RunFrames(60);
        Assert.True(BlackListPopUp.Instance.IsOpen, "a list that pays a reward closes only through its reward button");
    }

    /// <summary>
    /// Feeds key down and key up with a frame each, so a second call starts from a released key.
    /// </summary>
    private static void PressEscape(GameFixture game)
    {
        // The key is sampled for the frame that follows its press.
        Keyboard.Feed(Key.Escape, true);
        game.Host.Step();
        Keyboard.Feed(Key.Escape, false);
        game.Host.Step();
    }
}
