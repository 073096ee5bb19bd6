using Core;
using Platform.Core;
using Platform.Input;

namespace UI.Windows;

/// <summary>On the main menu with no pop-up open: T or X on a pad opens the replay theatre, R or Y the record of runs.</summary>
public sealed class MenuScreenKeys : Component
{
    protected override void Update()
    {
        if (WindowController.Instance?.ActualWindow is not MainMenuWindow { IsMoving: false } || MainController.IsStart || OpenPopUps.Top() != null)
        {
            return;
        }

        if (Keyboard.WasPressed(Key.T) || Gamepad.WasPressed(PadButton.X))
        {
            MenuScreens.Request(MenuScreens.Theatre);
        }
        else if (Keyboard.WasPressed(Key.R) || Gamepad.WasPressed(PadButton.Y))
        {
            MenuScreens.Request(MenuScreens.Record);
        }
    }
}
