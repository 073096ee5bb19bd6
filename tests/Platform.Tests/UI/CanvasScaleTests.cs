using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class CanvasScaleTests
{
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

    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 0f, 1920f)]
    [InlineData(540f, 960f, 540f, 960f, 1080f, 0f)]
    [InlineData(540f, 960f, 270f, 480f, 540f, 960f)]
    [InlineData(1920f, 1080f, 960f, 540f, 540f, 960f)]
    [InlineData(1920f, 1080f, 656.25f, 0f, 0f, 1920f)]
    public void MousePixelsMapIntoCanvasUnitsWithYUp(float width, float height, float px, float py, float cx, float cy)
    {
        var p = Canvas.ScreenToCanvas(new Vector2(px, py), new Vector2(width, height));
        Assert.True(Vector2.Distance(p, new Vector2(cx, cy)) < 0.05f, $"{width}x{height} pixel ({px}, {py}) -> {p}, expected ({cx}, {cy})");
        var back = Canvas.CanvasToScreen(p, new Vector2(width, height));
        Assert.True(Vector2.Distance(back, new Vector2(px, py)) < 0.05f, $"round trip gave {back}");
    }
}
