using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// Esc on the desktop: closes the topmost open pop-up through its own close button (so a pop-up
/// that may not be closed stays open), otherwise leaves the shop through its return button, and
/// anywhere else pauses the game.
/// </summary>
public sealed class BackKey : Component
{
    // The buttons that dismiss a pop-up without taking anything: close, the daily gift's cancel, the wheel's no thanks.
    private static readonly string[] CloseButtonNames = ["CloseButton", "CancelButton", "NoThanksButton"];

    private readonly List<AbstractPopUp> _popUps = new();
    private readonly List<Button> _buttons = new();

    protected override void Update()
    {
        if (!Keyboard.WasPressed(Key.Escape))
        {
            return;
        }

        if (TryCloseTopPopUp())
        {
            return;
        }

        // Still opening, the card is not closable yet; Esc means resume all the same.
        if (PausePopUp.IsGamePaused)
        {
            PausePopUp.Instance!.Resume();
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

    private bool TryCloseTopPopUp()
    {
        AbstractPopUp? top = null;
        var topOrder = int.MinValue;
        foreach (var canvas in Canvas.All)
        {
            _popUps.Clear();
            canvas.SceneObject.GetComponentsInChildren(_popUps);
            foreach (var popUp in _popUps)
            {
                // Later pop-ups of the same canvas draw above earlier ones.
                if (popUp.IsOpen && !popUp.IsMoving && canvas.SortOrder >= topOrder)
                {
                    top = popUp;
                    topOrder = canvas.SortOrder;
                }
            }
        }

        if (top == null)
        {
            return false;
        }

        _buttons.Clear();
        top.SceneObject.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
        {
            if (Array.IndexOf(CloseButtonNames, button.Name) >= 0 && button.Interactable)
            {
                button.Click();
                return true;
            }
        }

        return true;
    }
}
