using System.Numerics;
using Platform.Core;
using UI.Windows;

namespace Content.Shop;

/// <summary>
/// Lays a tab's tiles out on its strip: one page per price tier, each as wide as the strip's
/// view, so the scroll positions 0, 0.5 and 1 show the tiers 250, 500 and 750. Tiles fill a
/// page row by row. It lays them out again whenever the strip's children change.
/// </summary>
public sealed class ShopTileGrid : Component
{
    internal float _pageWidth = 1040f;
    internal Vector2 _cellSize = new(340f, 220f);
    internal int _columns = 3;

    private readonly int[] _pageCounts = new int[3];
    private int _arrangedChildren = -1;

    /// <summary>The page of an item's price: cheaper than the middle tier goes first, dearer than it last.</summary>
    public static int PageOf(int price) =>
        price <= ShopMenuWindow.ShopSegment.Tier0Price ? 0 : price <= ShopMenuWindow.ShopSegment.Tier1Price ? 1 : 2;

    public void Arrange()
    {
        Array.Clear(_pageCounts);
        var columns = Math.Max(_columns, 1);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var unit = child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<ShopUnit>() : null;
            var item = unit?.GetCatalogItem();
            if (item == null)
            {
                continue;
            }

            var page = PageOf(item.Price);
            var slot = _pageCounts[page]++;
            var column = slot % columns;
            var row = slot / columns;
            var x = (page * _pageWidth) + (_pageWidth / 2f) + ((column - ((columns - 1) / 2f)) * _cellSize.X);
            var y = (_cellSize.Y / 2f) - (row * _cellSize.Y);
            child.LocalPosition = new Vector3(x, y, 0f);
        }

        _arrangedChildren = children.Count;
    }

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != _arrangedChildren)
        {
            Arrange();
        }
    }
}
