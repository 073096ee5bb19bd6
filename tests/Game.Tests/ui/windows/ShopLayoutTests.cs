/*
 * Checks how tiles are laid out by price: the 250, 500 and 750 tiers rest at scroll positions 0,
 * 0.5 and 1 of either tab. One test measures the tiles' world rectangles against the strip's view,
 * the other asks ShopTileGrid for the page of a price.
 */
using Content.Shop;
using Platform.UI;

namespace Game.Tests.UI.Windows;

/// <summary>Each price tier of a tab fills the strip's view exactly when the strip rests on that tier.</summary>
public sealed class ShopLayoutTests
{
    [Theory]
    [InlineData(0, 0f, 250)]
    [InlineData(0, 0.5f, 500)]
    [InlineData(0, 1f, 750)]
    [InlineData(1, 0f, 250)]
    [InlineData(1, 0.5f, 500)]
    [InlineData(1, 1f, 750)]
    public void AtItsScrollPositionATiersTilesAreAllInViewAndTheOthersAreNot(int tab, float x, int price)
    {
        using var stage = new ShopStage();
        stage.OpenShop();
        var segment = stage.Shop.ShopSegments[tab];
        segment._selectButton!.Click();
        // The strip is held in place, so the rectangles are measured at exactly x.
        stage.HoldStripAt(segment, x);

        var view = segment._scrollRect!.WorldRect;
        foreach (var unit in segment.AllUnits)
        {
            var rect = unit.SceneObject.GetComponent<UIElement>()!.WorldRect;
            var inside = rect.XMin >= view.XMin && rect.XMax <= view.XMax && rect.YMin >= view.YMin && rect.YMax <= view.YMax;
            // Neighbouring pages lie to the side, so only the horizontal extent counts. The
            // comparison is strict: a tile that just touches the view's edge is still outside.
            var overlaps = rect.XMax > view.XMin && rect.XMin < view.XMax;
            var own = unit.GetCatalogItem()!.Price == price;
            Assert.True(own ? inside : !overlaps, $"tab {tab} at {x}: {ShopStage.Id(unit)} (price {unit.GetCatalogItem()!.Price}) at {rect}, view {view}");
        }
    }

    /// <summary>
    /// A price belongs to the first tier that is not below it: 250 is page 0, 251 already page 1.
    /// Above the last tier it stays on the last page, so 1000 gives 2.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(250, 0)]
    [InlineData(251, 1)]
    [InlineData(500, 1)]
    [InlineData(750, 2)]
    [InlineData(1000, 2)]
    public void APriceOffTheTiersGoesToTheFirstPageWhoseTierCoversIt(int price, int page) =>
        Assert.Equal(page, ShopTileGrid.PageOf(price));
}
