using Core.InputSpace;
using Platform.App;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The fire hint of the battle HUD: shown only while a shot can be taken (the aim line is up),
/// and worded for the device in hand.
/// </summary>
public sealed class FireHint : Component
{
    public const string TouchText = "TAP TO FIRE";
    public const string DesktopText = "CLICK OR SPACE TO FIRE";

    internal Label? _label;

    protected override void Start()
    {
        if (_label != null)
        {
            _label.Text = Application.IsMobilePlatform ? TouchText : DesktopText;
        }
    }

    protected override void LateUpdate()
    {
        if (_label == null)
        {
            return;
        }

        var line = PlayerAimer.Instance?._lineRend;
        var canFire = line is { Enabled: true };
        if (_label.Enabled != canFire)
        {
            _label.Enabled = canFire;
        }
    }
}
