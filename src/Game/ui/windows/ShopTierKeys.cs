using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The shop's strip on the desktop: the mouse wheel, Left/Right, Page Up/Down and the pad's d-pad
/// left/right move one price tier; Tab, Up/Down, the d-pad up/down and the shoulders switch
/// between the weapons and the outfits, while the shop is the
/// settled window and no random buy runs.
/// </summary>
public sealed class ShopTierKeys : Component
{
    private ShopMenuWindow? _shop;

    /// <summary>Moves one tier (negative: cheaper) on the tab on screen.</summary>
    public static void StepTier(int step) => ShopMenuWindow.ShopSegment.SelectedSegment?.StepTier(step);

    /// <summary>Puts the next tab (negative: the previous one) on screen, as a click on its button does.</summary>
    public void StepTab(int step)
    {
        var segments = _shop?.ShopSegments;
        var selected = ShopMenuWindow.ShopSegment.SelectedSegment;
        if (segments == null || segments.Count == 0 || selected == null)
        {
            return;
        }

        var index = 0;
        for (var i = 0; i < segments.Count; i++)
        {
            if (segments[i] == selected)
            {
                index = i;
            }
        }

        var next = segments[((index + Math.Sign(step)) % segments.Count + segments.Count) % segments.Count];
        if (next._selectButton != null)
        {
            next._selectButton.Click();
        }
        else
        {
            next.Select();
        }
    }

    /// <summary>True while the keys may move the strip: the shop settled on screen, nothing paused or being bought.</summary>
    public bool Accepts => _shop != null
        && WindowController.Instance?.ActualWindow == _shop
        && !_shop.IsMoving
        && !_shop.IsRandomBuing
        && !PausePopUp.IsGamePaused;

    protected override void Awake() => _shop = GetComponent<ShopMenuWindow>();

    protected override void Update()
    {
        if (!Accepts)
        {
            return;
        }

        var step = 0;
        if (Pointer.Wheel != 0f)
        {
            // Rolled down, towards the player, the wheel goes on to the dearer tiers, as a page scrolls down.
            step = Pointer.Wheel < 0f ? 1 : -1;
        }

        if (Keyboard.WasPressed(Key.Right) || Keyboard.WasPressed(Key.PageDown) || Gamepad.WasPressed(PadButton.DPadRight))
        {
            step = 1;
        }
        else if (Keyboard.WasPressed(Key.Left) || Keyboard.WasPressed(Key.PageUp) || Gamepad.WasPressed(PadButton.DPadLeft))
        {
            step = -1;
        }

        if (step != 0)
        {
            StepTier(step);
        }

        if (Keyboard.WasPressed(Key.Tab) || Keyboard.WasPressed(Key.Down) || Gamepad.WasPressed(PadButton.DPadDown) || Gamepad.WasPressed(PadButton.RightShoulder))
        {
            StepTab(1);
        }
        else if (Keyboard.WasPressed(Key.Up) || Gamepad.WasPressed(PadButton.DPadUp) || Gamepad.WasPressed(PadButton.LeftShoulder))
        {
            StepTab(-1);
        }
    }
}
