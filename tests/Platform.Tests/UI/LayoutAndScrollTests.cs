/*
 * Checks where elements end up on the canvas and how a ScrollRect moves its content. The layout
 * tests compare WorldRect with worked-out numbers for anchors, pivots and moved or scaled parents.
 * The scroll tests build a wide strip with Strip, then either set the normalized position directly
 * or drag it through the fixture's pointer, watching the position, the click count and the glide
 * after release.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutAndScrollTests
{
    /// <summary>
    /// The lower-left corner is anchor * canvas size + position - pivot * element size. In the last
    /// row x is 540 - 50 = 490 and y is 1920 - 40 - 100 = 1780.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 490f, 910f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 10f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 980f, 1820f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -40f, 490f, 1780f)]
    public void AnElementHangsFromItsAnchorByItsPivot(float ax, float ay, float px, float py, float x, float y, float minX, float minY)
    {
        using var ui = new UIFixture();
        var obj = new SceneObject("E");
        obj.Transform.SetParent(ui.Canvas.Transform, false);
        var e = obj.AddComponent<UIElement>();
        e.Size = new Vector2(100f, 100f);
        e.Anchor = new Vector2(ax, ay);
        e.Pivot = new Vector2(px, py);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);

        var r = e.WorldRect;

        Assert.True(MathF.Abs(r.X - minX) < 1e-3f && MathF.Abs(r.Y - minY) < 1e-3f && r.Width == 100f, $"rect {r}, expected min ({minX}, {minY})");
    }

    [Fact]
    public void MovingAPlainRootSlidesItsElementsAndScalingShrinksThemAboutItsCentre()
    {
        using var ui = new UIFixture();
        // The root has only a transform and no UIElement, yet its movement and scale must still
        // reach the panel below it.
        var root = new SceneObject("Window Root");
        root.Transform.SetParent(ui.Canvas.Transform, false);
        var child = new SceneObject("Panel");
        child.Transform.SetParent(root.Transform, false);
        var panel = child.AddComponent<UIElement>();
        panel.Size = new Vector2(200f, 100f);

        root.Transform.LocalPosition = new Vector3(-1080f, 0f, 0f);
        // The panel's centre moves from x 540 to -540, and half its width of 200 puts the left
        // edge at -640.
        Assert.Equal(new Rect(-640f, 910f, 200f, 100f), panel.WorldRect);

        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Half scale makes the panel 100 by 50 around the unchanged centre (540, 960), so its
        // corner is (490, 935).
        Assert.Equal(new Rect(490f, 935f, 100f, 50f), panel.WorldRect);
    }

    [Fact]
    public void ScrollPositionRunsFromTheLeftEdgeToTheRightEdge()
    {
        using var ui = new UIFixture();
        var (scroll, content) = Strip(ui);

        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 1f;
        // The content is 2000 units wider than the view. At position 1 it has moved left by all of
        // that, and the two right edges meet.
        Assert.Equal(scroll.WorldRect.XMax, content.WorldRect.XMax, 2);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
        // A value beyond the range is held at the end, so 7 reads back as 1.
        scroll.HorizontalNormalizedPosition = 7f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingScrollsCancelsTheClickAndGlidesToAStop()
    {
        using var ui = new UIFixture();
        var (scroll, content) = Strip(ui);
        var (_, clicks) = ui.AddButton("Tile", new Vector2(540f, 960f), new Vector2(200f, 200f), content.Transform);
        var changes = new List<float>();
        scroll.OnValueChanged.AddListener(v => changes.Add(v.X));
        ui.Host.Step();

        var at = new Vector2(540f, 960f);
        ui.Press(at);
        // Six moves of 40 units take the pointer 240 to the left. Content follows the pointer, so
        // a drag to the left raises the normalized position.
        for (var i = 1; i <= 6; i++)
        {
            ui.Move(at - new Vector2(i * 40f, 0f));
        }

        var afterDrag = scroll.HorizontalNormalizedPosition;
        // Releasing at the last drag point adds no movement of its own, so what follows in later
        // frames comes from inertia.
        ui.Release(at - new Vector2(240f, 0f));
        Assert.True(afterDrag > 0f, $"drag moved the strip: {afterDrag}");
        Assert.Equal(0, clicks[0]);
        Assert.NotEmpty(changes);

        ui.Host.RunFrames(5);
        var gliding = scroll.HorizontalNormalizedPosition;
        Assert.True(gliding > afterDrag, $"inertia carries on: {afterDrag} -> {gliding}");
        ui.Host.RunFrames(600);
        // The comparison is exact, so the glide has to come to a full stop within these 600 frames
        // and not just become slow.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void PointerHeldStaysTrueDuringADragSoASnapCanWait()
    {
        using var ui = new UIFixture();
        var (scroll, _) = Strip(ui);
        ui.Host.Step();
        ui.Press(new Vector2(540f, 960f));
        ui.Move(new Vector2(400f, 960f));
        Assert.True(Pointer.IsHeld);
        Assert.True(scroll.IsDragging);
        ui.Release(new Vector2(400f, 960f));
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// Builds a view 1000 units wide with content of 3000. Anchor and pivot are both at the left
    /// middle, so with no offset the left edges coincide and the strip starts at position 0.
    /// </summary>
    private static (ScrollRect Scroll, UIElement Content) Strip(UIFixture ui)
    {
        var view = new SceneObject("Scroll View");
        view.Transform.SetParent(ui.Canvas.Transform, false);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Size = new Vector2(1000f, 400f);
        var strip = new SceneObject("Content");
        strip.Transform.SetParent(view.Transform, false);
        var content = strip.AddComponent<UIElement>();
        content.Size = new Vector2(3000f, 400f);
        content.Anchor = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        scroll.Content = content;
        return (scroll, content);
    }
}
