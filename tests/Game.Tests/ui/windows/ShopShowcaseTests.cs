/*
 * Checks the shop's looks in the whole game, on real materials and rectangles. The first test
 * selects an owned outfit and then a locked one, and compares the padlock, the body tint and the
 * rim light, which has to be gone after leaving. The second opens the shop at several screen
 * sizes, visits the three tiers of both tabs and measures tiles and badges. Both let frames run
 * after a change before they measure.
 */
using System.Numerics;
using Content.Characters;
using Game.Tests.Flow;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>The shop as a player sees it: what is for sale looks like itself, and every badge stays on its tile.</summary>
public sealed class ShopShowcaseTests
{
    /// <summary>
    /// A locked outfit must be tinted with LockedTint yet stay readable, and the padlock may show
    /// for that one only. The rim colour belongs to the shop, so back on the main menu it has to be
    /// black on inactive bodies too.
    /// </summary>
    [Fact]
    public void ALockedOutfitIsWornDimmedNotAsASilhouetteUnderTheShopsLightAndThePreviewCarriesAPadlock()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        ((MainMenuWindow)WindowController.Instance!.ActualWindow!)._shopButton!.Click();
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        var outfits = shop.ShopSegments[1];
        outfits.Select();
        var padlock = shop.GetComponent<ShopPreviewLock>()!._lock!;
        game.Host.RunFrames(2);
        // Noted now, while the tab still shows the owned outfit; selecting the locked one below
        // changes the padlock.
        var lockedWhileOwned = padlock.ActiveInHierarchy;

        var locked = outfits.AllUnits.First(u => u.GetUnitState() == ShopUnit.UnitState.Disabled);
        locked.Select();
        game.Host.RunFrames(2);

        Assert.False(lockedWhileOwned, "a padlock over an owned outfit");
        Assert.True(padlock.ActiveInHierarchy, "no padlock over an outfit that is not owned");
        // The character holds several bodies of which one is active. Single fails if none or more
        // than one is shown.
        var body = CharacterInput().SceneObject.GetComponentsInChildren<BodySet>().Single(b => b.SceneObject.ActiveSelf);
        var tint = body.Material!.GetColor(Material.BaseColor);
        Assert.Equal(CharacterTemplates.LockedTint, tint);
        // Compares with a number as well, because LockedTint itself could be made too dark. The
        // sum of 1.2 means an average of 0.4 per channel.
        Assert.True(tint.R + tint.G + tint.B > 1.2f, $"the locked outfit is worn as a silhouette ({tint})");
        Assert.NotEqual(Color.Black, body.Material.GetColor(Material.RimColor));

        shop._returnButton!.Click();
        game.Until(() => game.Window == "Main" && !WindowController.Instance.ActualWindow!.IsMoving, "back on the main menu");
        Assert.All(CharacterInput().SceneObject.GetComponentsInChildren<BodySet>(true), b => Assert.Equal(Color.Black, b.Material!.GetColor(Material.RimColor)));
    }

    /// <summary>
    /// The sizes are a portrait 9:16 screen, a landscape 16:9 one and a very narrow 2:5 one, so the
    /// layout is tried where either width or height is scarce.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void EveryBadgeSitsInsideItsTileAndEveryTileOfATierInsideTheStrip(int width, int height)
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        // Set before the shop opens, so the window is laid out and brought in at the size under
        // test.
        Canvas.ScreenSize = new Vector2(width, height);
        ((MainMenuWindow)WindowController.Instance!.ActualWindow!)._shopButton!.Click();
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;

        foreach (var segment in shop.ShopSegments)
        {
            segment.Select();
            for (var tier = 0; tier < 3; tier++)
            {
                segment.GoToTier(tier);
                // GoToTier needs time to scroll, and measuring earlier would catch tiles on their
                // way.
                game.Host.RunFrames(90);
                var strip = segment._scrollRect!.WorldRect;
                foreach (var unit in segment.AllUnits.Where(u => Content.Shop.ShopTileGrid.PageOf(u.GetCatalogItem()!.Price) == tier))
                {
                    var tile = unit.SceneObject.GetComponent<UIElement>()!.WorldRect;
                    Assert.True(Inside(tile, strip), $"{width}x{height}: tile '{unit.GetCatalogItem()!.ItemId}' {tile.Min}..{tile.Max} leaves the strip {strip.Min}..{strip.Max}");
                    // FindDeep is followed by a lookup on the result, so a tile without a "Locked"
                    // child stops the test, whether or not its item is owned.
                    var badge = unit.Transform.FindDeep("Locked")!.SceneObject.GetComponent<UIElement>()!.WorldRect;
                    Assert.True(Inside(badge, tile), $"{width}x{height}: the LOCKED badge of '{unit.GetCatalogItem()!.ItemId}' {badge.Min}..{badge.Max} leaves its tile {tile.Min}..{tile.Max}");
                }
            }
        }
    }

    /// <summary>
    /// Gives half a unit of slack on each side for rounding: with an outer left edge of 100, an
    /// inner one at 99.6 passes and one at 99.4 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static Core.InputSpace.CharacterInput CharacterInput() => Core.InputSpace.CharacterInput.PlayerInput!;
}
