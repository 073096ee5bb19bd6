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
    public static readonly Vector2 TileSize = new(320f, 224f);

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
        unit._nameTextArea = UiKit.Label(t, "Name", "", new Vector2(-38f, 70f), new Vector2(226f, 80f), 27f, UiPalette.TextDark, wrap: true);
        if (type == ShopMenuWindow.ShopSegment.UnitType.Weapon)
        {
            unit._customDataParams = Rows(t);
        }
        else
        {
            PortraitGround(t);
            unit._portraitStandIn = Figure(t);
            unit._portrait = Portrait(t);

            // A name on two lines reaches down over the portrait's ground: it draws above it.
            unit._nameTextArea.Transform.SetAsLastSibling();
        }

        var info = UiKit.Button(t, "InfoButton", "i", new Vector2(124f, 78f), new Vector2(60f, 60f), UiPalette.Header, 40f);
        unit._infoButton = info;

        var cover = UiKit.Panel(t, "Cover", TileSize, Vector2.Zero, CoverColor, 36f);
        cover.RaycastTarget = false;
        // Inside the tile's foot, so a strip that clips its tiles never cuts it.
        var badge = UiKit.Panel(cover.Transform, "Locked", BadgeSize, new Vector2(0f, (-TileSize.Y / 2f) + (BadgeSize.Y / 2f) + 8f), UiPalette.TextDark, 18f);
        badge.RaycastTarget = false;
        LockIcon(badge.Transform, new Vector2(-52f, 1f), UiPalette.Gold);
        UiKit.Label(badge.Transform, "Text", "LOCKED", new Vector2(14f, 0f), new Vector2(110f, BadgeSize.Y), 24f, UiPalette.TextLight);
        unit._disabledGO = cover.SceneObject;

        var glow = UiKit.Panel(t, "BuingSelector", TileSize + new Vector2(20f, 20f), Vector2.Zero, GlowColor, 44f);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        unit._buingSelector = glow.SceneObject;

        root.AddComponent<Button>().OnClick.AddListener(unit.Select);
        frame.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>The LOCKED badge of a tile that is not owned.</summary>
    public static readonly Vector2 BadgeSize = new(160f, 36f);

    /// <summary>A small padlock: a shackle ring over a body with a keyhole.</summary>
    public static Transform LockIcon(Transform parent, Vector2 position, Color color, float size = 26f)
    {
        var icon = UiKit.Point(parent, "LockIcon", position);
        UiKit.Icon(icon, "Shackle", new Vector2(0f, size * 0.28f), size * 0.8f, color);
        UiKit.Icon(icon, "ShackleHole", new Vector2(0f, size * 0.28f), size * 0.46f, UiPalette.TextDark);
        var body = UiKit.Icon(icon, "Body", new Vector2(0f, -size * 0.18f), 0f, color, ImageShape.RoundedRectangle);
        body.Size = new Vector2(size, size * 0.72f);
        body.CornerRadius = size * 0.12f;
        UiKit.Icon(icon, "Keyhole", new Vector2(0f, -size * 0.18f), size * 0.2f, UiPalette.TextDark);
        return icon;
    }

    private static ShopUnit.CustomDataParams[] Rows(Transform tile)
    {
        var rows = new ShopUnit.CustomDataParams[WeaponRows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var x = (i - 1) * 100f;
            UiKit.Label(tile, WeaponRows[i].Key + "Caption", WeaponRows[i].Caption, new Vector2(x, 8f), new Vector2(100f, 34f), 24f, UiPalette.Muted);
            rows[i] = new ShopUnit.CustomDataParams
            {
                ParamName = WeaponRows[i].Key,
                ParamTextArea = UiKit.Label(tile, WeaponRows[i].Key + "Value", "", new Vector2(x, -34f), new Vector2(100f, 52f), 44f, UiPalette.Header),
            };
        }

        return rows;
    }

    /// <summary>Size of the outfit's portrait on its tile, the width over height of its picture.</summary>
    public static readonly Vector2 PortraitSize = new(236f, 149f);

    private static readonly Vector2 PortraitSpot = new(0f, -26f);

    // A warm lit ground behind the sitter, as if a lamp stood behind the camera.
    private static void PortraitGround(Transform tile)
    {
        var light = UiKit.Panel(tile, "PortraitLight", PortraitSize + new Vector2(40f, 8f), PortraitSpot, PortraitLight, 24f);
        light.RaycastTarget = false;
        var glow = UiKit.Icon(tile, "PortraitGlow", PortraitSpot + new Vector2(0f, 10f), 150f, PortraitGlow);
        glow.Size = new Vector2(230f, 140f);
    }

    // The outfit's own portrait, over the plain figure that stands in while there is none.
    private static Image Portrait(Transform tile)
    {
        var portrait = UiKit.Panel(tile, "Portrait", PortraitSize, PortraitSpot, Color.White, 0f);
        portrait.RaycastTarget = false;
        return portrait;
    }

    private static readonly Color PortraitLight = Color.FromHex("#F2C98A");
    private static readonly Color PortraitGlow = Color.FromHex("#FFF1D6").WithAlpha(0.85f);

    // A plain figure stands for an outfit without a portrait.
    private static SceneObject Figure(Transform tile)
    {
        var figure = UiKit.FullScreen(tile, "Figure").SceneObject;
        UiKit.Icon(figure.Transform, "Head", new Vector2(0f, 4f), 46f, UiPalette.Header);
        var torso = UiKit.Panel(figure.Transform, "Torso", new Vector2(96f, 56f), new Vector2(0f, -52f), UiPalette.Header, 24f);
        torso.RaycastTarget = false;
        return figure;
    }
}
