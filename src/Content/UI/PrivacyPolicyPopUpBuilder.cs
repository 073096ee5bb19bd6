/*
 * Assembles the policy card from UiKit parts and hands its two buttons to the pop-up component
 * without adding click handlers here; the card is returned closed, its panel inactive and scaled
 * to zero.
 */
using System.Numerics;
using Platform.Core;
using UI.Windows;

namespace Content.UI;

/// <summary>Builds the privacy-policy pop-up: the policy text, an accept button and a quit button.</summary>
public static class PrivacyPolicyPopUpBuilder
{
    public const string ObjectName = "PrivacyPolicyPopUp";

    public const string PolicyText =
        "Your progress is kept on this computer only.\n\n"
        + "To balance the game, anonymous play events (your level, money, chosen weapon and outfit, "
        + "the screens you open, kills, deaths and purchases) are written to a local file. "
        + "No name, address, device identifier or other personal data is collected, and nothing is sent anywhere.\n\n"
        + "Accept to play, or quit.";

    private static readonly Vector2 PanelSize = new(940f, 1340f);

    public static PrivacyPolicyPopUp Build(Transform parent)
    {
        var popUp = UiKit.PopUp<PrivacyPolicyPopUp>(parent, ObjectName, PanelSize);
        var panel = UiKit.PopUpPanel(popUp);
        UiKit.PanelTitle(panel, "PRIVACY POLICY");
        // The panel spans y -670 to 670 and the title strip reaches down to 490, so this box, 465
        // to -235, clears it by 25 units.
        UiKit.Label(panel, "Text", PolicyText, new Vector2(0f, 115f), new Vector2(820f, 700f), 46f, UiPalette.TextDark, wrap: true);
        // Accept covers y -465 to -295 and Quit -625 to -505, so a taller text box means moving
        // both.
        popUp._acceptButton = UiKit.Button(panel, "AcceptButton", "ACCEPT", new Vector2(0f, -380f), new Vector2(680f, 170f), UiPalette.Positive, 72f);
        popUp._quitButton = UiKit.Button(panel, "QuitButton", "QUIT", new Vector2(0f, -565f), new Vector2(420f, 120f), UiPalette.Danger, 52f);
        return popUp;
    }
}
