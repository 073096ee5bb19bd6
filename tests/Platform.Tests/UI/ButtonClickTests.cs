/*
 * Drives buttons through UIFixture's simulated pointer and checks which of them count a click. The
 * tests cover where press and release must land, the states that silence a button, and which
 * element wins when several overlap, by creation order, canvas sort order or group settings. Each
 * click counter is a one-element array that keeps adding up within a test, so later assertions
 * include earlier clicks. The last test checks the Pointer flags themselves, frame by frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ButtonClickTests
{
    /// <summary>
    /// With the size below, the button spans x 390 to 690 and y 900 to 1020 in canvas units.
    /// </summary>
    private static readonly Vector2 Center = new(540f, 960f);
    private static readonly Vector2 Size = new(300f, 120f);

    /// <summary>
    /// Each row holds the press point, the release point and the expected count. The edge belongs
    /// to the button: (690, 1020) is its corner and still clicks, while x 691 misses.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int> Clicks => new()
    {
        { "press and release inside", 540f, 960f, 540f, 960f, 1 },
        { "press and release on the edge", 690f, 1020f, 690f, 1020f, 1 },
        { "press and release outside", 100f, 100f, 100f, 100f, 0 },
        { "press inside, release outside", 540f, 960f, 900f, 960f, 0 },
        { "press outside, release inside", 900f, 960f, 540f, 960f, 0 },
        { "just beyond the right edge", 691f, 960f, 691f, 960f, 0 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void ClickFiresOnlyForAPressAndReleaseInside(string name, float px, float py, float rx, float ry, int expected)
    {
        using var ui = new UIFixture();
        var (_, clicks) = ui.AddButton("Button", Center, Size);
        ui.Host.Step();

        ui.Click(new Vector2(px, py), new Vector2(rx, ry));
        // Further frames without new input would expose a click that fires late or more than once.
        ui.Host.RunFrames(3);

        Assert.True(clicks[0] == expected, $"{name}: {clicks[0]} clicks, expected {expected}");
    }

    [Fact]
    public void HoldingTheButtonDoesNotRepeatTheClick()
    {
        using var ui = new UIFixture();
        var (button, clicks) = ui.AddButton("Button", Center, Size);
        ui.Host.Step();

        ui.Press(Center);
        Assert.True(button.IsPressed, "pressed while held");
        // Each move feeds the pointer as still down and runs a frame, giving a repeating button
        // two chances to fire before the release.
        ui.Move(Center);
        ui.Move(Center);
        Assert.Equal(0, clicks[0]);
        ui.Release(Center);
        ui.Host.RunFrames(2);

        Assert.Equal(1, clicks[0]);
        Assert.False(button.IsPressed, "released");
        // The press feedback must have run its course within the two frames after the release,
        // leaving the element at full scale.
        Assert.Equal(1f, button.Element!.FeedbackScale);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("button disabled")]
    [InlineData("object inactive")]
    [InlineData("group not interactable")]
    public void ANonClickableButtonNeverFires(string how)
    {
        using var ui = new UIFixture();
        var (button, clicks) = ui.AddButton("Button", Center, Size);
        switch (how)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "button disabled":
                button.Enabled = false;
                break;
            case "object inactive":
                button.SceneObject.SetActive(false);
                break;
            case "group not interactable":
                // The group sits on the canvas object, the button's parent, so the setting has to
                // reach the button through the hierarchy.
                ui.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        ui.Host.Step();
        ui.Click(Center);

        Assert.True(clicks[0] == 0, $"{how}: {clicks[0]} clicks");
    }

    [Fact]
    public void ANonInteractableButtonStillBlocksTheOneBelow()
    {
        using var ui = new UIFixture();
        var (_, below) = ui.AddButton("Below", Center, Size);
        var (top, above) = ui.AddButton("Above", Center, Size);
        // Being not interactable only stops the click from firing. The button still takes the hit,
        // so the one below gets nothing either.
        top.Interactable = false;
        ui.Host.Step();

        ui.Click(Center);

        Assert.Equal(0, below[0]);
        Assert.Equal(0, above[0]);
    }

    [Fact]
    public void TheTopmostOfTwoOverlappingButtonsGetsTheClick()
    {
        using var ui = new UIFixture();
        var (_, first) = ui.AddButton("First", Center, Size);
        // First spans x 390 to 690 and Second 490 to 790, so they share 490 to 690. The click at x
        // 590 hits both and goes to the later one; the click at 440 lies on First alone.
        var (_, second) = ui.AddButton("Second", Center + new Vector2(100f, 0f), Size);
        ui.Host.Step();

        ui.Click(Center + new Vector2(50f, 0f));
        Assert.Equal((0, 1), (first[0], second[0]));

        ui.Click(Center - new Vector2(100f, 0f));
        Assert.Equal((1, 1), (first[0], second[0]));
    }

    [Fact]
    public void ACanvasWithAHigherSortOrderIsOnTopWhateverTheCreationOrder()
    {
        using var ui = new UIFixture();
        ui.Canvas.SortOrder = 5;
        var (_, front) = ui.AddButton("Front", Center, Size);
        // This canvas is created later and keeps its default sort order, so creation order alone
        // would put its button in front.
        var back = new SceneObject("Back Canvas").AddComponent<Canvas>();
        var (_, behind) = ui.AddButton("Behind", Center, Size, back.Transform);
        ui.Host.Step();

        ui.Click(Center);

        Assert.Equal((1, 0), (front[0], behind[0]));
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsTheClickThrough()
    {
        using var ui = new UIFixture();
        var (_, below) = ui.AddButton("Below", Center, Size);
        var overlay = new SceneObject("Overlay");
        overlay.Transform.SetParent(ui.Canvas.Transform, false);
        // The group is on the parent object, so the button created under it is passed over
        // although it is the later one.
        overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var (_, faded) = ui.AddButton("Faded", Center, Size, overlay.Transform);
        ui.Host.Step();

        ui.Click(Center);

        Assert.Equal((1, 0), (below[0], faded[0]));
    }

    [Fact]
    public void AClickOnALabelChildGoesToTheButtonAndAPlainPanelAboveSwallowsIt()
    {
        using var ui = new UIFixture();
        var (button, clicks) = ui.AddButton("Button", Center, Size);
        var caption = new SceneObject("Caption");
        caption.Transform.SetParent(button.Transform, false);
        var label = caption.AddComponent<Label>();
        label.Size = Size;
        // The label is as large as the button and takes raycasts, so the hit lands on the label
        // and must be passed up to its parent button.
        label.RaycastTarget = true;
        ui.Host.Step();

        ui.Click(Center);
        Assert.Equal(1, clicks[0]);

        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(ui.Canvas.Transform, false);
        // The image covers the click point and has no button among its parents, so the hit ends
        // there and the count stays at 1.
        panel.AddComponent<Image>().Size = new Vector2(2000f, 4000f);
        ui.Click(Center);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void PointerHeldFollowsTheFeed()
    {
        using var ui = new UIFixture();
        ui.Press(Center);
        Assert.True(Pointer.IsHeld);
        Assert.True(Pointer.PressedThisFrame);
        // A second frame with the pointer still down keeps IsHeld but ends PressedThisFrame, which
        // lasts for one step only.
        ui.Move(Center);
        Assert.True(Pointer.IsHeld);
        Assert.False(Pointer.PressedThisFrame);
        ui.Release(Center);
        Assert.False(Pointer.IsHeld);
        Assert.True(Pointer.ReleasedThisFrame);
        // Nothing is fed before this step, so the release flag has to clear by the passing of a
        // frame.
        ui.Host.Step();
        Assert.False(Pointer.ReleasedThisFrame);
    }
}
