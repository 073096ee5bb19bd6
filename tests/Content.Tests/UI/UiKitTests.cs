/*
 * Builds small screens with the UiKit factory in a headless host and checks where they land and
 * what they show. Each test opens its own HeadlessHost first, creates its objects inside a
 * World.Current.BeginConstruction scope, and checks them once that scope is disposed. The window
 * and pop-up tests also run frames, because sliding and scaling take time. The button and bar
 * tests read their layout without running a frame.
 */
using System.Numerics;
using Content.UI;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using UI;

namespace Content.Tests.UI;

public sealed class UiKitTests
{
    private sealed class PlainWindow : AbstractWindow
    {
    }

    [Fact]
    public void AWindowStartsHiddenOffScreenAndSlidesOntoTheWholeCanvas()
    {
        using var host = new HeadlessHost();
        PlainWindow window;
        WindowController controller;
        using (World.Current.BeginConstruction())
        {
            var canvas = UiKit.Canvas("Canvas");
            // The offset is one full canvas width to the left, so the window's left edge starts at
            // -UiKit.CanvasWidth and its right edge only touches the canvas.
            window = UiKit.Window<PlainWindow>(canvas.Transform, "MainMenuWindow", "Main", new Vector2(-UiKit.CanvasWidth, 0f));
            UiKit.Button(UiKit.WindowRoot(window), "StartButton", "START", new Vector2(0f, -600f));
            controller = new SceneObject("Windows").AddComponent<WindowController>();
            controller._menus = [window];
        }

        Assert.False(window.SceneObject.ActiveSelf);
        var root = UiKit.WindowRoot(window).SceneObject.GetComponent<UIElement>()!;
        Assert.Equal(-UiKit.CanvasWidth, root.WorldRect.Min.X, 3);

        // The name is the third argument given to UiKit.Window, not the object name
        // "MainMenuWindow".
        controller.SetNewWindow("Main");
        // Sixty frames must be enough for the slide to end; a slower one fails on IsMoving before
        // the rectangle is compared.
        host.RunFrames(60);

        Assert.False(window.IsMoving);
        Assert.Equal(new Rect(0f, 0f, UiKit.CanvasWidth, UiKit.CanvasHeight), root.WorldRect);
    }

    [Fact]
    public void APopUpStartsClosedWithItsBackdropOffAndOpensToFullSize()
    {
        using var host = new HeadlessHost();
        var popUp = Build();
        var panel = UiKit.PopUpPanel(popUp);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.False(popUp._backgroundImage!.Enabled);

        popUp.Show(null);
        host.RunFrames(60);

        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(UiPalette.Backdrop, popUp._backgroundImage.Color);
    }

    [Fact]
    public void AButtonIsBigAndCarriesItsCaption()
    {
        using var host = new HeadlessHost();
        Button button;
        using (World.Current.BeginConstruction())
        {
            button = UiKit.Button(UiKit.Canvas("Canvas").Transform, "ShopButton", "SHOP", new Vector2(0f, 200f));
        }

        var rect = button.Element!.WorldRect;
        Assert.True(rect.Size.Y >= 120f && rect.Size.X >= 400f, $"button of {rect.Size} canvas units");
        Assert.Equal("SHOP", UiKit.Caption(button)!.Text);
        // The offset counts from the canvas centre at (540, 960): x is 540 + 0 and y is 960 + 200
        // = 1160.
        Assert.Equal(540f, rect.Center.X, 3);
        Assert.Equal(1160f, rect.Center.Y, 3);
    }

    [Fact]
    public void ABarFillsFromTheLeftWithinItsTrack()
    {
        using var host = new HeadlessHost();
        Image fill;
        using (World.Current.BeginConstruction())
        {
            fill = UiKit.Bar(UiKit.Canvas("Canvas").Transform, "LevelBar", new Vector2(0f, 800f), new Vector2(800f, 60f), UiPalette.Gold);
        }

        fill.FillAmount = 0.25f;

        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
        Assert.Equal(0, fill.FillOrigin);
        Assert.Equal(0.25f, fill.FillAmount);
        // The fill keeps the whole rectangle of its parent track even at a quarter, so progress
        // lives in FillAmount and not in the width.
        Assert.Equal(fill.Transform.Parent!.SceneObject.GetComponent<Image>()!.WorldRect, fill.WorldRect);
    }

    private sealed class PlainPopUp : AbstractPopUp
    {
    }

    private static PlainPopUp Build()
    {
        using (World.Current.BeginConstruction())
        {
            return UiKit.PopUp<PlainPopUp>(UiKit.Canvas("Canvas").Transform, "PlainPopUp", new Vector2(800f, 800f));
        }
    }
}
