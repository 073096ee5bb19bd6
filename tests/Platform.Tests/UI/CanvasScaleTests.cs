/*
 * Checks the arithmetic between window pixels and canvas units, built around a reference of 1080
 * by 1920. ComputeViewport gives the scale and margins at which the reference fits whole, while
 * ComputeArea gives the larger canvas that fills the window at that scale. ScreenToCanvas and
 * CanvasToScreen convert points, with y pointing down in pixels and up in canvas units. The last
 * test ties these together by placing real elements and finding them again in pixels.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasScaleTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the offsets halve what is
    /// left over. For 1920x1080 that is 0.5625, so the reference is 607.5 px wide and (1920 -
    /// 607.5) / 2 = 656.25. A zero width gives scale 0 and half the height as offset.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]
    [InlineData(1080f, 1920f, 1f, 0f, 0f)]
    [InlineData(1920f, 1080f, 0.5625f, 656.25f, 0f)]
    [InlineData(540f, 1200f, 0.5f, 0f, 120f)]
    [InlineData(0f, 960f, 0f, 0f, 480f)]
    public void TheReferenceFitsWholeAndCentred(float width, float height, float scale, float offsetX, float offsetY)
    {
        var v = Canvas.ComputeViewport(width, height);
        Assert.True(
            MathF.Abs(v.Scale - scale) < 1e-4f && MathF.Abs(v.OffsetX - offsetX) < 1e-2f && MathF.Abs(v.OffsetY - offsetY) < 1e-2f,
            $"{width}x{height}: scale {v.Scale}, offset ({v.OffsetX}, {v.OffsetY}); expected {scale}, ({offsetX}, {offsetY})");
    }

    /// <summary>
    /// Canvas x 0 is the window's left edge, not the edge of the centred reference. In 1920x1080
    /// pixel (960, 540) becomes 960 / 0.5625 = 1706.667 and (1080 - 540) / 0.5625 = 960.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 0f, 1920f)]
    [InlineData(540f, 960f, 540f, 960f, 1080f, 0f)]
    [InlineData(540f, 960f, 270f, 480f, 540f, 960f)]
    [InlineData(1920f, 1080f, 960f, 540f, 1706.667f, 960f)]
    [InlineData(1920f, 1080f, 0f, 0f, 0f, 1920f)]
    [InlineData(400f, 1000f, 200f, 0f, 540f, 2700f)]
    [InlineData(400f, 1000f, 200f, 1000f, 540f, 0f)]
    public void MousePixelsMapIntoCanvasUnitsWithYUp(float width, float height, float px, float py, float cx, float cy)
    {
        var p = Canvas.ScreenToCanvas(new Vector2(px, py), new Vector2(width, height));
        Assert.True(Vector2.Distance(p, new Vector2(cx, cy)) < 0.05f, $"{width}x{height} pixel ({px}, {py}) -> {p}, expected ({cx}, {cy})");
        var back = Canvas.CanvasToScreen(p, new Vector2(width, height));
        Assert.True(Vector2.Distance(back, new Vector2(px, py)) < 0.05f, $"round trip gave {back}");
    }

    // The reference fits whole, then the canvas grows along the window's longer side to cover it.
    [Theory]
    [InlineData(540f, 960f, 1080f, 1920f)]
    [InlineData(360f, 640f, 1080f, 1920f)]
    [InlineData(400f, 1000f, 1080f, 2700f)]
    [InlineData(1280f, 720f, 3413.333f, 1920f)]
    [InlineData(3840f, 1080f, 6826.667f, 1920f)]
    [InlineData(0f, 960f, 1080f, 1920f)]
    public void TheCanvasCoversTheWholeWindow(float width, float height, float areaWidth, float areaHeight)
    {
        // The longer side is the window's side divided by the scale, as in 1000 / (400 / 1080) =
        // 2700. A window of zero width has no usable scale and yields the plain reference size.
        var area = Canvas.ComputeArea(width, height);
        Assert.True(Vector2.Distance(area, new Vector2(areaWidth, areaHeight)) < 0.01f, $"{width}x{height}: canvas {area}, expected ({areaWidth}, {areaHeight})");
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(400f, 1000f)]
    [InlineData(1280f, 720f)]
    [InlineData(3840f, 1080f)]
    public void ElementsHungFromAnEdgeStayOnThatEdgeWhileCentredOnesStayCentred(float width, float height)
    {
        using var host = new Platform.Hosting.HeadlessHost();
        // ScreenSize is static and decides how the elements are laid out. It must match the size
        // handed to CanvasToScreen below, or the pixels would not correspond.
        Canvas.ScreenSize = new Vector2(width, height);
        var canvas = new Platform.Core.SceneObject("Canvas").AddComponent<Canvas>();
        var top = Element(canvas, new Vector2(0.5f, 1f), new Vector2(0f, -80f));
        var bottom = Element(canvas, new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        var centre = Element(canvas, new Vector2(0.5f, 0.5f), Vector2.Zero);

        var size = new Vector2(width, height);
        var topPixel = Canvas.CanvasToScreen(top.WorldRect.Center, size);
        var bottomPixel = Canvas.CanvasToScreen(bottom.WorldRect.Center, size);
        var centrePixel = Canvas.CanvasToScreen(centre.WorldRect.Center, size);
        var scale = Canvas.ComputeScale(width, height);

        // Pixel y counts down from the top, so 80 canvas units below the top edge is 80 * scale.
        // At 400x1000 that is about 29.6 px, and the bottom element mirrors it at about 970.4 px.
        Assert.True(MathF.Abs(topPixel.Y - (80f * scale)) < 0.5f, $"{width}x{height}: the top element's middle is at {topPixel.Y} px, not {80f * scale}");
        Assert.True(MathF.Abs(bottomPixel.Y - (height - (80f * scale))) < 0.5f, $"{width}x{height}: the bottom element's middle is at {bottomPixel.Y} px");
        Assert.True(Vector2.Distance(centrePixel, size / 2f) < 0.5f, $"{width}x{height}: the centred element is at {centrePixel}");
    }

    /// <summary>
    /// The position is an offset from the anchor point with y up, so a top element needs a negative
    /// y to lie inside. The pivot keeps its default, the middle, which is why the tests can compare
    /// the rect's centre with the offset.
    /// </summary>
    private static UIElement Element(Canvas canvas, Vector2 anchor, Vector2 position)
    {
        var obj = new Platform.Core.SceneObject("Element");
        obj.Transform.SetParent(canvas.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.Size = new Vector2(200f, 100f);
        element.Anchor = anchor;
        return element;
    }
}
