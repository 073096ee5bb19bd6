using System.Numerics;
using Content.UI;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;
using Platform.UI;
using UI.Windows;

namespace Content.Shop;

/// <summary>
/// The shop tiles: a rounded card with the item's name, an info button and, for weapons, three
/// parameter rows; a gold frame while selected, a dark cover while not owned and a gold glow
/// while the random buy passes over it. Clicking the card selects it.
/// </summary>
public static class ShopTileBuilder
{
    public static readonly Vector2 TileSize = new(320f, 200f);

    /// <summary>The weapon parameters a tile shows: custom-data key and caption.</summary>
    public static readonly (string Key, string Caption)[] WeaponRows =
    [
        ("Damage", "DAMAGE"),
        ("ShootCount", "SHOTS"),
        ("SpreadSpeed", "SWAY"),
    ];

    public static readonly Color CoverColor = new(0.16f, 0.08f, 0.05f, 0.62f);
    public static readonly Color GlowColor = UiPalette.Gold.WithAlpha(0.55f);

    public static readonly Template WeaponTile = new("ShopUnit", () => Build(ShopMenuWindow.ShopSegment.UnitType.Weapon));
    public static readonly Template OutfitTile = new("ShopUnit", () => Build(ShopMenuWindow.ShopSegment.UnitType.Outfit));

    public static SceneObject Build(ShopMenuWindow.ShopSegment.UnitType type)
    {
        var root = new SceneObject("ShopUnit");
        var element = root.AddComponent<UIElement>();
        element.Size = TileSize;
        element.Anchor = new Vector2(0f, 0.5f);
        var t = root.Transform;

        var frame = UiKit.Panel(t, "Selected", TileSize + new Vector2(20f, 20f), Vector2.Zero, UiPalette.Gold, 44f);
        frame.RaycastTarget = false;
        var body = UiKit.Panel(t, "Body", TileSize, Vector2.Zero, UiPalette.Panel, 36f);
        body.RaycastTarget = false;

        var unit = root.AddComponent<ShopUnit>();
        unit._unitType = type;
        unit._selectedGO = frame.SceneObject;
        // Clear of the "i" badge at the top right (x 94 to 154).
        unit._nameTextArea = UiKit.Label(t, "Name", "", new Vector2(-38f, 58f), new Vector2(226f, 70f), 34f, UiPalette.TextDark, wrap: true);
        if (type == ShopMenuWindow.ShopSegment.UnitType.Weapon)
        {
            unit._customDataParams = Rows(t);
        }
        else
        {
            unit._portraitStandIn = Figure(t);
            unit._portrait = Portrait(t);
        }

        var info = UiKit.Button(t, "InfoButton", "i", new Vector2(124f, 66f), new Vector2(60f, 60f), UiPalette.Header, 40f);
        unit._infoButton = info;

        var cover = UiKit.Panel(t, "Cover", TileSize, Vector2.Zero, CoverColor, 36f);
        cover.RaycastTarget = false;
        var badge = UiKit.Panel(cover.Transform, "Locked", new Vector2(150f, 40f), new Vector2(0f, -TileSize.Y / 2f), UiPalette.TextDark, 20f);
        badge.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Text", "LOCKED", Vector2.Zero, badge.Size, 26f, UiPalette.TextLight);
        unit._disabledGO = cover.SceneObject;

        var glow = UiKit.Panel(t, "BuingSelector", TileSize + new Vector2(20f, 20f), Vector2.Zero, GlowColor, 44f);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        unit._buingSelector = glow.SceneObject;

        root.AddComponent<Button>().OnClick.AddListener(unit.Select);
        frame.SceneObject.SetActive(false);
        return root;
    }

    private static ShopUnit.CustomDataParams[] Rows(Transform tile)
    {
        var rows = new ShopUnit.CustomDataParams[WeaponRows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var x = (i - 1) * 100f;
            UiKit.Label(tile, WeaponRows[i].Key + "Caption", WeaponRows[i].Caption, new Vector2(x, -10f), new Vector2(100f, 34f), 24f, UiPalette.Muted);
            rows[i] = new ShopUnit.CustomDataParams
            {
                ParamName = WeaponRows[i].Key,
                ParamTextArea = UiKit.Label(tile, WeaponRows[i].Key + "Value", "", new Vector2(x, -54f), new Vector2(100f, 56f), 46f, UiPalette.Header),
            };
        }

        return rows;
    }

    /// <summary>Size of the outfit's portrait on its tile, the width over height of its picture.</summary>
    public static readonly Vector2 PortraitSize = new(196f, 124f);

    // The outfit's own portrait, over the plain figure that stands in while there is none.
    private static Image Portrait(Transform tile)
    {
        var portrait = UiKit.Panel(tile, "Portrait", PortraitSize, new Vector2(0f, -38f), Color.White, 0f);
        portrait.RaycastTarget = false;
        return portrait;
    }

    // A plain figure stands for an outfit without a portrait.
    private static SceneObject Figure(Transform tile)
    {
        var figure = UiKit.FullScreen(tile, "Figure").SceneObject;
        UiKit.Icon(figure.Transform, "Head", new Vector2(0f, -14f), 46f, UiPalette.Header);
        var torso = UiKit.Panel(figure.Transform, "Torso", new Vector2(96f, 56f), new Vector2(0f, -70f), UiPalette.Header, 24f);
        torso.RaycastTarget = false;
        return figure;
    }
}
