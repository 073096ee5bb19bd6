using Platform.Core;
using Platform.Input;

namespace UI.Windows;

/// <summary>
/// A on a pad (and Enter outside a duel) presses the screen's main button: the top pop-up's
/// accept, resume, close or reward button, or else START on the main menu and RESTART on the
/// results. In a duel A fires instead (<see cref="FireKey"/>).
/// </summary>
public sealed class ConfirmKey : Component
{
    private static readonly string[] PopUpButtons = ["AcceptButton", "RewardButton", "CloseButton", "CancelButton", "NoThanksButton"];

    protected override void Update()
    {
        var window = WindowController.Instance?.ActualWindow;
        if (window is BattleMenuWindow && !PausePopUp.IsGamePaused)
        {
            return;
        }

        if (!Gamepad.WasPressed(PadButton.A) && !Keyboard.WasPressed(Key.Enter))
        {
            return;
        }

        var top = OpenPopUps.Top();
        if (top != null)
        {
            OpenPopUps.ClickFirst(top, PopUpButtons);
            return;
        }

        if (window == null || window.IsMoving)
        {
            return;
        }

        var button = window switch
        {
            MainMenuWindow main => main._startButton,
            AfterAdsMenuWindow results => results._restartButton,
            _ => null,
        };
        if (button is { Interactable: true } && button.SceneObject.ActiveInHierarchy)
        {
            button.Click();
        }
    }
}
