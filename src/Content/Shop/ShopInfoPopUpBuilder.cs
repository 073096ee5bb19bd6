/*
 * Assembles the weapon and outfit info pop-ups: each build method lays out title, picture,
 * description and close button on a panel and stores the text labels, still empty, in the pop-up's
 * fields. The picture is the render target of a preview camera that BootScene creates and
 * FirstLoadController holds, so the boot scene has to be built first for a picture to appear.
 * Positions are the centres of the elements, with y falling down the panel.
 */
using System.Numerics;
using Content.UI;
using Core;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using UI.Windows;

namespace Content.Shop;

/// <summary>
/// The info pop-ups of the shop tiles: the item's name as the title, the preview camera's
/// picture of its display object turning, the description and, for weapons, the parameters.
/// </summary>
public static class ShopInfoPopUpBuilder
{
    public const string WeaponObjectName = "WeaponShopUnitInfoPopUp";
    public const string OutfitObjectName = "OutfitShopUnitInfoPopUp";
    /// <summary>
    /// In canvas units, not pixels: the camera's target is 512 pixels a side
    /// (BootScene.PreviewSize), so the picture is scaled to fit.
    /// </summary>
    public const float PreviewSide = 600f;

    /// <summary>The weapon parameters the pop-up lists: custom-data key and caption.</summary>
    public static readonly (string Key, string Caption)[] WeaponRows =
    [
        ("Damage", "DAMAGE"),
        ("ShootCount", "SHOTS PER BURST"),
        ("SpreadSpeed", "SWAY SPEED"),
    ];

    public static WeaponShopUnitInfoPopUp BuildWeapon(Transform parent)
    {
        // Taller than the outfit pop-up (1460 against 1300) to make room for the parameter rows.
        var popUp = UiKit.PopUp<WeaponShopUnitInfoPopUp>(parent, WeaponObjectName, new Vector2(900f, 1460f));
        var panel = UiKit.PopUpPanel(popUp);
        popUp._displayNameTextArea = UiKit.PanelTitle(panel, "");
        Preview(panel, 230f, FirstLoadController.Instance?.WeaponCameraGO);
        popUp._descriptionTextArea = Description(panel, -170f);

        var rows = new ShopUnit.CustomDataParams[WeaponRows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Three rows land at -300, -366 and -432. The close button's top edge is at -535 (-600
            // plus half of 130), so a fourth row at -498, ending at -528, still fits, while a
            // fifth would overlap it.
            var y = -300f - (i * 66f);
            UiKit.Label(panel, WeaponRows[i].Key + "Caption", WeaponRows[i].Caption, new Vector2(-150f, y), new Vector2(500f, 60f), 42f, UiPalette.TextDark, TextAlignment.Left);
            // ParamName carries the custom-data key, which ties this value label to its parameter;
            // the caption is only for display.
            rows[i] = new ShopUnit.CustomDataParams
            {
                ParamName = WeaponRows[i].Key,
                ParamTextArea = UiKit.Label(panel, WeaponRows[i].Key + "Value", "", new Vector2(280f, y), new Vector2(160f, 60f), 52f, UiPalette.Header, TextAlignment.Right),
            };
        }

        popUp._customDataParams = rows;
        Close(panel, -600f).OnClick.AddListener(popUp.Hide);
        return popUp;
    }

    public static OutfitShopUnitInfoPopUp BuildOutfit(Transform parent)
    {
        var popUp = UiKit.PopUp<OutfitShopUnitInfoPopUp>(parent, OutfitObjectName, new Vector2(900f, 1300f));
        var panel = UiKit.PopUpPanel(popUp);
        popUp._displayNameTextArea = UiKit.PanelTitle(panel, "");
        Preview(panel, 150f, FirstLoadController.Instance?.OutfitCameraGO);
        popUp._descriptionTextArea = Description(panel, -260f);
        Close(panel, -520f).OnClick.AddListener(popUp.Hide);
        return popUp;
    }

    /// <summary>A framed picture of what the preview camera sees; plain when there is no camera.</summary>
    private static Image Preview(Transform panel, float y, SceneObject? cameraObject)
    {
        // The frame is 24 units larger than the picture, which leaves a 12-unit border on each
        // side.
        var frame = UiKit.Panel(panel, "PreviewFrame", new Vector2(PreviewSide + 24f, PreviewSide + 24f), new Vector2(0f, y), UiPalette.Header, 36f);
        frame.RaycastTarget = false;
        var picture = UiKit.Panel(frame.Transform, "Preview", new Vector2(PreviewSide, PreviewSide), Vector2.Zero, Color.White, 24f);
        picture.RaycastTarget = false;
        // Any missing link, from the controller to the camera's target, gives null here instead of
        // failing. The texture is picked up once, at build time, so a target assigned to the
        // camera later would not show.
        picture.Texture = cameraObject?.GetComponent<Camera>()?.TargetTexture;
        if (picture.Texture == null)
        {
            // Without a texture the white panel would show as a bright square, so it takes the
            // muted colour.
            picture.Color = UiPalette.Muted;
        }

        return picture;
    }

    private static Label Description(Transform panel, float y) =>
        UiKit.Label(panel, "Description", "", new Vector2(0f, y), new Vector2(800f, 170f), 40f, UiPalette.TextDark, wrap: true);

    private static Button Close(Transform panel, float y) =>
        UiKit.Button(panel, "CloseButton", "CLOSE", new Vector2(0f, y), new Vector2(560f, 130f), UiPalette.Primary);
}
