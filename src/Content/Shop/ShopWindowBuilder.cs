using System.Numerics;
using Content.UI;
using Core;
using Platform.Core;
using Platform.Resources;
using Platform.UI;
using UI;
using UI.Windows;

namespace Content.Shop;

/// <summary>
/// Builds the window "Shop" as it stands in the main scene: the return and advertisement
/// buttons under the score strip, the two tab buttons, the gunman in the middle, the tier
/// markers over the tab's strip of tiles, and the random-buy and free-buy buttons above the
/// banner strip (the bottom-left corner is left to the debug button).
/// </summary>
public static class ShopWindowBuilder
{
    public const string ObjectName = "ShopMenuWindow";
    public const string WindowName = "Shop";
    public const string WeaponsSave = "ShopWeaponsLastSelected";
    public const string OutfitsSave = "ShopOutfitsLastSelected";

    public static readonly Vector2 StripSize = new(1040f, 488f);
    public const float StripY = -400f;
    public const float MarkersY = -116f;
    public const float ButtonsY = -755f;
    public const float TopRowY = 715f;
    public const float TabsY = 545f;

    private static readonly Vector2 HideRight = new(UiKit.CanvasWidth, 0f);

    /// <summary>The window, with the display objects of the shop spot beside it in the scene.</summary>
    public static ShopMenuWindow Build(Transform canvasRoot)
    {
        var window = UiKit.Window<ShopMenuWindow>(canvasRoot, ObjectName, WindowName, HideRight);
        var root = UiKit.WindowRoot(window);

        var weaponsButton = UiKit.Button(root, "WeaponsTab", "WEAPONS", new Vector2(-270f, TabsY), new Vector2(400f, 110f), UiPalette.Primary, 52f);
        var outfitsButton = UiKit.Button(root, "OutfitsTab", "OUTFITS", new Vector2(270f, TabsY), new Vector2(400f, 110f), UiPalette.Primary, 52f);
        window._shopSegments =
        [
            Segment(root, "Weapons", WeaponsSave, weaponsButton, ShopMenuWindow.ShopSegment.UnitType.Weapon, ShopTileBuilder.WeaponTile),
            Segment(root, "Outfits", OutfitsSave, outfitsButton, ShopMenuWindow.ShopSegment.UnitType.Outfit, ShopTileBuilder.OutfitTile),
        ];

        window._returnButton = UiKit.Button(root, "ReturnButton", "BACK", new Vector2(-360f, TopRowY), new Vector2(320f, 110f), UiPalette.Danger, 52f);
        window._adsButton = UiKit.Button(root, "AdsButton", "+" + ShopMenuWindow.MoneyForAds + " FOR AN AD", new Vector2(300f, TopRowY), new Vector2(440f, 110f), UiPalette.Positive, 44f);
        window._randomBuyButton = BuyButton(root, out window._priceValueTextArea);
        var free = UiKit.Button(root, "FreeBuyButton", "FREE BUY", new Vector2(370f, ButtonsY), new Vector2(300f, 130f), UiPalette.Positive, 50f);
        free.SceneObject.SetActive(false);
        window._freeBuyButton = free;

        PreviewFrame(root, window);
        window.SceneObject.AddComponent<ShopTierKeys>();
        ShopDisplayBuilder.Build();
        return window;
    }

    /// <summary>The two info pop-ups, for the pop-up canvas.</summary>
    public static void BuildPopUps(Transform popUpCanvas)
    {
        ShopInfoPopUpBuilder.BuildWeapon(popUpCanvas);
        ShopInfoPopUpBuilder.BuildOutfit(popUpCanvas);
    }

    private static ShopMenuWindow.ShopSegment Segment(
        Transform root,
        string name,
        string save,
        Button button,
        ShopMenuWindow.ShopSegment.UnitType type,
        Template tile)
    {
        var segmentRoot = UiKit.FullScreen(root, name + "Segment").SceneObject;

        // A card behind the tiles in the colour of the tier on screen: its tab joins it, the other
        // two stand apart, so the three prices read as pages of one card, not as column heads.
        var card = UiKit.Panel(segmentRoot.Transform, "TierCard", StripSize + new Vector2(24f, 24f), new Vector2(0f, StripY), UiPalette.Header, 40f);
        card.RaycastTarget = false;
        var (m0, m1, m2) = Markers(segmentRoot.Transform);
        var labels = new[] { m0, m1, m2 };

        var scrollObject = new SceneObject(name + "Strip");
        scrollObject.Transform.SetParent(segmentRoot.Transform, false);
        scrollObject.Transform.LocalPosition = new Vector3(0f, StripY, 0f);
        var scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.Size = StripSize;

        // Released, the strip glides to its tier by itself; a throw would fight that. The wheel
        // moves a whole tier instead (ShopTierKeys).
        scroll.Inertia = false;
        scroll.WheelStep = 0f;

        var contentObject = new SceneObject("Content");
        contentObject.Transform.SetParent(scrollObject.Transform, false);
        var content = contentObject.AddComponent<UIElement>();
        content.Size = new Vector2(StripSize.X * 3f, StripSize.Y);
        content.Anchor = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        scroll.Content = content;
        var grid = contentObject.AddComponent<ShopTileGrid>();
        grid._pageWidth = StripSize.X;
        grid._cellSize = new Vector2(ShopTileBuilder.TileSize.X + 20f, ShopTileBuilder.TileSize.Y + 20f);

        var template = tile.Instantiate(contentObject.Transform);
        template.Name = "DefaultShopUnit";
        template.SetActive(false);

        segmentRoot.SetActive(false);
        var segment = new ShopMenuWindow.ShopSegment
        {
            _name = name,
            _lastSelectedSave = save,
            _selectButton = button,
            _segmentRoot = segmentRoot,
            _defaultShopUnitGO = template,
            _shopUnitTemplate = tile,
            _unitType = type,
            _scrollRect = scroll,
            _tierActivateImage_0 = m0,
            _tierActivateImage_1 = m1,
            _tierActivateImage_2 = m2,
        };

        // The price labels are buttons: a click glides the strip to that tier.
        for (var tier = 0; tier < labels.Length; tier++)
        {
            var track = labels[tier].Transform.Parent!;
            track.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
            var label = track.SceneObject.AddComponent<Button>();
            var target = tier;
            label.OnClick.AddListener(() => segment.GoToTier(target));
        }

        return segment;
    }

    /// <summary>The band between the item tabs and the price tabs, where the gunman shows what is on offer.</summary>
    public const float PreviewTop = TabsY - 80f;

    public const float PreviewFoot = MarkersY + 60f;

    // Gold corners frame the gunman like a display case; a padlock hangs at its foot while the
    // item on show is not owned.
    private static void PreviewFrame(Transform root, ShopMenuWindow window)
    {
        const float width = 520f;
        var centre = (PreviewTop + PreviewFoot) / 2f;
        var height = PreviewTop - PreviewFoot;
        var frame = UiKit.Point(root, "PreviewFrame", new Vector2(0f, centre));
        const float arm = 70f;
        const float thick = 10f;
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = (corner & 1) == 0 ? -1f : 1f;
            var sy = (corner & 2) == 0 ? -1f : 1f;
            var at = new Vector2(sx * width / 2f, sy * height / 2f);
            Bracket(frame, at + new Vector2(-sx * arm / 2f, 0f), new Vector2(arm, thick));
            Bracket(frame, at + new Vector2(0f, -sy * arm / 2f), new Vector2(thick, arm));
        }

        var padlock = UiKit.Panel(frame, "PreviewLock", new Vector2(230f, 64f), new Vector2(0f, (-height / 2f) + 40f), UiPalette.TextDark.WithAlpha(0.85f), 32f);
        padlock.RaycastTarget = false;
        ShopTileBuilder.LockIcon(padlock.Transform, new Vector2(-72f, 2f), UiPalette.Gold, 40f);
        UiKit.Label(padlock.Transform, "Text", "LOCKED", new Vector2(24f, 0f), new Vector2(150f, 64f), 36f, UiPalette.Gold);
        padlock.SceneObject.SetActive(false);
        window.SceneObject.AddComponent<ShopPreviewLock>()._lock = padlock.SceneObject;
        window.SceneObject.AddComponent<ShopSpotlight>();
    }

    private static void Bracket(Transform parent, Vector2 position, Vector2 size)
    {
        var bar = UiKit.Panel(parent, "Corner", size, position, UiPalette.Gold.WithAlpha(0.9f), 4f);
        bar.RaycastTarget = false;
    }

    private static (Image, Image, Image) Markers(Transform parent)
    {
        return (Marker(parent, 0), Marker(parent, 1), Marker(parent, 2));
    }

    private static Image Marker(Transform parent, int tier)
    {
        var price = tier switch
        {
            0 => ShopMenuWindow.ShopSegment.Tier0Price,
            1 => ShopMenuWindow.ShopSegment.Tier1Price,
            _ => ShopMenuWindow.ShopSegment.Tier2Price,
        };
        var position = new Vector2((tier - 1) * 330f, MarkersY);
        var size = new Vector2(300f, 84f);
        var track = UiKit.Panel(parent, "Tier" + tier, size, position, UiPalette.Shade, 36f);
        track.RaycastTarget = false;
        var marker = UiKit.Panel(track.Transform, "Marker", size, Vector2.Zero, UiPalette.Header, 36f);
        marker.RaycastTarget = false;
        marker.Enabled = tier == 0;
        UiKit.Label(track.Transform, "Price", "$" + price, new Vector2(0f, 8f), size, 46f, UiPalette.TextLight);
        return marker;
    }

    private static Button BuyButton(Transform root, out Label? price)
    {
        var button = UiKit.Button(root, "RandomBuyButton", "", new Vector2(0f, ButtonsY), new Vector2(400f, 150f), UiPalette.Primary);
        var t = button.Transform;
        UiKit.Label(t, "Caption", "BUY RANDOM", new Vector2(0f, 34f), new Vector2(380f, 60f), 46f, UiPalette.TextLight);
        UiKit.Icon(t, "Coin", new Vector2(-62f, -30f), 44f, UiPalette.Gold);
        price = UiKit.Label(t, "Price", "250", new Vector2(30f, -30f), new Vector2(200f, 64f), 56f, UiPalette.TextLight);
        return button;
    }
}
