using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.UI;
using UI.Windows;

namespace Content.UI;

/// <summary>Builds the settings pop-up: music, sound and colour-safe aim line switches and a close button.</summary>
public static class SettingsPopUpBuilder
{
    public const string ObjectName = "SettingsPopUp";

    private static readonly Vector2 PanelSize = new(880f, 1000f);
    private static readonly Vector2 ToggleSize = new(280f, 140f);

    public static SettingsPopUp Build(Transform parent)
    {
        // The pop-up drives the game's mixer by resource path; making it registers it there.
        _ = AudioMixer.Main;

        var popUp = UiKit.PopUp<SettingsPopUp>(parent, ObjectName, PanelSize);
        var panel = UiKit.PopUpPanel(popUp);
        UiKit.PanelTitle(panel, "SETTINGS");
        popUp._musicToggle = Row(panel, "Music", "MUSIC", 200f);
        popUp._soundToggle = Row(panel, "Sound", "SOUND", 40f);
        popUp._colourSafeAimToggle = Row(panel, "ColourSafeAim", "SAFE AIM\nCOLOURS", -120f);
        var close = UiKit.Button(panel, "CloseButton", "CLOSE", new Vector2(0f, -350f), new Vector2(560f, 150f), UiPalette.Primary);
        close.OnClick.AddListener(popUp.Hide);
        return popUp;
    }

    /// <summary>A button that opens the pop-up, for the screen that offers it.</summary>
    public static Button OpenButton(Transform parent, SettingsPopUp popUp, Vector2 position)
    {
        var button = UiKit.Button(parent, "SettingsButton", "SETTINGS", position, new Vector2(360f, 120f), UiPalette.Header, 48f);
        button.OnClick.AddListener(popUp.Show);
        return button;
    }

    /// <summary>A switch made of two buttons in one place; only the one for the current state shows.</summary>
    public static CustomToggle Toggle(Transform parent, string name, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.Size = ToggleSize;
        var toggle = obj.AddComponent<CustomToggle>();
        toggle._onButton = UiKit.Button(obj.Transform, "On", "ON", Vector2.Zero, ToggleSize, UiPalette.Positive);
        toggle._offButton = UiKit.Button(obj.Transform, "Off", "OFF", Vector2.Zero, ToggleSize, UiPalette.Muted);
        toggle._offButton.SceneObject.SetActive(false);
        return toggle;
    }

    private static CustomToggle Row(Transform panel, string name, string caption, float y)
    {
        UiKit.Label(panel, name + "Label", caption, new Vector2(-170f, y), new Vector2(400f, 140f), UiKit.ButtonFontSize, UiPalette.TextDark, TextAlignment.Left);
        return Toggle(panel, name + "Toggle", new Vector2(230f, y));
    }
}
