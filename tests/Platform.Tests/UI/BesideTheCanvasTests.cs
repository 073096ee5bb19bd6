/*
 * Clicks left of, right of and below the 1080 by 1920 reference area and expects only the button
 * filling that area to react.
 */
using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>A window of another shape than the canvas: clicks beside the letterboxed canvas.</summary>
public sealed class BesideTheCanvasTests
{
    /// <summary>
    /// In the last row both buttons cover the point, and Small wins because it was added later.
    /// </summary>
    [Theory]
    [InlineData(-200f, 960f, 1, 0)]
    [InlineData(1300f, 100f, 1, 0)]
    [InlineData(540f, -50f, 1, 0)]
    [InlineData(540f, 960f, 0, 1)]
    public void OnlyWhatCoversTheWholeCanvasTakesAClickBesideIt(float x, float y, int fullClicks, int smallClicks)
    {
        using var ui = new UIFixture();
        var (_, full) = ui.AddButton("Full", new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var (_, small) = ui.AddButton("Small", new Vector2(540f, 960f), new Vector2(200f, 200f));

        ui.Click(new Vector2(x, y));

        Assert.Equal((fullClicks, smallClicks), (full[0], small[0]));
    }
}
