using System.Numerics;
using Platform.Core;
using UI.Windows;

namespace Content.UI;

/// <summary>Builds the pause card: Resume (the close button Esc presses), Settings and Quit.</summary>
public static class PausePopUpBuilder
{
    public const string ObjectName = "PausePopUp";

    private static readonly Vector2 PanelSize = new(760f, 860f);
    private static readonly Vector2 ButtonSize = new(560f, 150f);

    /// <summary>The card goes first under <paramref name="parent"/>, so pop-ups it opens draw above it.</summary>
    public static PausePopUp Build(Transform parent, SettingsPopUp settings)
    {
        var popUp = UiKit.PopUp<PausePopUp>(parent, ObjectName, PanelSize);
        popUp.Transform.SetAsFirstSibling();
        var panel = UiKit.PopUpPanel(popUp);
        UiKit.PanelTitle(panel, "PAUSED");
        popUp._resumeButton = UiKit.Button(panel, "CloseButton", "RESUME", new Vector2(0f, 130f), ButtonSize, UiPalette.Positive);
        popUp._settingsButton = UiKit.Button(panel, "SettingsButton", "SETTINGS", new Vector2(0f, -50f), ButtonSize, UiPalette.Primary);
        popUp._quitButton = UiKit.Button(panel, "QuitButton", "QUIT", new Vector2(0f, -230f), ButtonSize, UiPalette.Muted);
        popUp._settings = settings;
        return popUp;
    }
}
