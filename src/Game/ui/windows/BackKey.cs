using Platform.App;
using Platform.Core;
using Platform.Input;

namespace UI.Windows;

/// <summary>
/// Esc on the desktop (B on a pad): closes the topmost open pop-up through its own close button (so a pop-up
/// that may not be closed stays open), otherwise leaves the shop through its return button, and
/// anywhere else pauses the game.
/// </summary>
public sealed class BackKey : Component
{
    // The buttons that dismiss a pop-up without taking anything: close, the daily gift's cancel, the wheel's no thanks.
    private static readonly string[] CloseButtonNames = ["CloseButton", "CancelButton", "NoThanksButton"];

    protected override void Update()
    {
        // Start on a pad pauses from anywhere; once paused it goes back like Esc.
        if (Gamepad.WasPressed(PadButton.Start) && !PausePopUp.IsGamePaused)
        {
            PausePopUp.Instance?.Pause();
            return;
        }

        if (!Keyboard.WasPressed(Key.Escape) && !Gamepad.WasPressed(PadButton.B) && !Gamepad.WasPressed(PadButton.Start))
        {
            return;
        }

        var top = OpenPopUps.Top(out var anyOpen);
        if (top != null)
        {
            if (OpenPopUps.ClickFirst(top, CloseButtonNames))
            {
                Log.Info($"Back closed {top.SceneObject.Name}");
            }

            // An open pop-up takes the key even when it has no close button to press (it may not be left yet).
            return;
        }

        // Still opening, the card is not closable yet; Esc means resume all the same.
        if (PausePopUp.IsGamePaused)
        {
            PausePopUp.Instance!.Resume();
            return;
        }

        // A pop-up still opening or closing is left to finish.
        if (anyOpen)
        {
            return;
        }

        // The shop's own return button knows when leaving is allowed (not during a random buy).
        if (WindowController.Instance?.ActualWindow is ShopMenuWindow { IsMoving: false } shop)
        {
            shop._returnButton?.Click();
            return;
        }

        if (WindowController.Instance?.ActualWindow is not ShopMenuWindow)
        {
            PausePopUp.Instance?.Pause();
        }
    }
}
