using Core.InputSpace;
using Platform.Core;
using Platform.Input;

namespace UI.Windows;

/// <summary>Space, Enter or A on a pad presses the battle's fire control on the desktop, while the control is shown.</summary>
public sealed class FireKey : Component
{
    private ShootButton? _button;

    protected override void Awake() => _button = GetComponent<ShootButton>();

    protected override void Update()
    {
        if (_button != null && !PausePopUp.HoldsInput && (Keyboard.WasPressed(Key.Space) || Keyboard.WasPressed(Key.Enter) || Gamepad.WasPressed(PadButton.A)))
        {
            _button.Shoot();
        }
    }
}
