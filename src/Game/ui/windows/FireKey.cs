using Core.InputSpace;
using Platform.Core;
using Platform.Input;

namespace UI.Windows;

/// <summary>Space or Enter presses the battle's fire control on the desktop, while the control is shown.</summary>
public sealed class FireKey : Component
{
    private ShootButton? _button;

    protected override void Awake() => _button = GetComponent<ShootButton>();

    protected override void Update()
    {
        if (_button != null && !PausePopUp.IsGamePaused && (Keyboard.WasPressed(Key.Space) || Keyboard.WasPressed(Key.Enter)))
        {
            _button.Shoot();
        }
    }
}
