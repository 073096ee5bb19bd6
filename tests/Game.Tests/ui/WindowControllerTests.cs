/*
 * Checks how WindowController switches between sliding windows and how a single window's Show and
 * Hide behave. WindowStage builds the controller and the named windows, plays scripted requests,
 * steps frames and reports each root's x position. A switch first slides the current window out
 * and only then activates the requested one, so most tests stop at a chosen frame within that
 * sequence. Shown windows rest at x 0 and hidden ones at 1000, and expected positions are
 * fractions of that distance. Changes to a window's times, curves or points come before the frames
 * that depend on them.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;

namespace Game.Tests.UI;

public sealed class WindowControllerTests
{
    // Requests are "frame:window", issued once that many quarter-second frames have been stepped.
    // A slide in takes 3 frames, a slide out 4 (or none with a zero hide time).
    [Theory]
    [InlineData("first request shows at once", "0:Main", 1f, "+Main@0", "Main")]
    [InlineData("unknown name changes nothing", "0:Main 5:Nope", 1f, "+Main@0", "Main")]
    [InlineData("names are case-sensitive", "0:Main 5:shop", 1f, "+Main@0", "Main")]
    [InlineData("plain switch waits for the slide out", "0:Main 5:Shop", 1f, "+Main@0 -Main@9 +Shop@9", "Main>Shop")]
    [InlineData("the current window slides out and in again", "0:Main 5:Main", 1f, "+Main@0 -Main@9 +Main@9", "Main")]
    [InlineData("second request in a slide out replaces the first", "0:Main 5:Shop 7:Battle", 1f, "+Main@0 -Main@11 +Battle@11", "Main>Battle")]
    [InlineData("request during a slide in hides for the full time", "0:Main 1:Shop", 1f, "+Main@0 -Main@5 +Shop@5", "Main>Shop")]
    [InlineData("zero hide time switches within the call", "0:Main 5:Shop", 0f, "+Main@0 -Main@5 +Shop@5", "Main>Shop")]
    [InlineData("zero hide time on the current window", "0:Main 5:Main", 0f, "+Main@0 -Main@5 +Main@5", "Main")]
    public void SwitchingFollowsTheOrderingRules(string name, string requests, float mainHideTime, string expectedTrace, string path)
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main", "Shop", "Battle");
        // Only Main's hide time varies, since Main is the window that slides out in these cases.
        stage.Windows["Main"]._hideTime = mainHideTime;

        // Thirty frames outlast the longest case: Battle replaces Shop at frame 7, the restarted
        // slide out ends at 11, and Battle's slide in ends at 14.
        stage.Play(requests, 30);

        Assert.True(expectedTrace == stage.Trace, $"{name}: requests {requests} traced '{stage.Trace}', expected '{expectedTrace}'");
        // The final window is the name after the last '>'. Without one, LastIndexOf gives -1 and
        // the slice starts at 0, so "Main" is taken whole.
        var current = path[(path.LastIndexOf('>') + 1)..];
        Assert.True(stage.Controller.ActualWindow == stage.Windows[current], $"{name}: current is {stage.Controller.ActualWindow?.WindowName}, expected {current}");
        foreach (var (windowName, window) in stage.Windows)
        {
            var shown = windowName == current;
            Assert.False(window.IsMoving, $"{name}: {windowName} still moving after 30 frames");
            Assert.True(shown == window.SceneObject.ActiveSelf, $"{name}: {windowName} active {window.SceneObject.ActiveSelf}, expected {shown}");
            // A window hidden with no hide time is switched off where it stood.
            var expectedX = shown || window._hideTime == 0f ? 0f : WindowStage.HideX;
            // A window missing from the path was not opened, such as Shop when Battle replaces it,
            // so its position is not checked.
            if (path.Contains(windowName, StringComparison.Ordinal))
            {
                Assert.True(MathF.Abs(stage.RootX(windowName) - expectedX) < 1e-3f, $"{name}: {windowName} root at x {stage.RootX(windowName)}, expected {expectedX}");
            }
        }
    }

    [Fact]
    public void TheCurrentWindowStaysCurrentUntilItsSlideOutEnds()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main", "Shop");
        // The slide in takes three frames, so after five Main is at rest.
        stage.Play("0:Main", 5);

        stage.Controller.SetNewWindow("Shop");
        stage.Step(3);
        // Three of the four slide-out frames have passed, so Main must still be current; the next
        // step hands over to Shop.
        Assert.Same(stage.Windows["Main"], stage.Controller.ActualWindow);
        stage.Step();
        Assert.Same(stage.Windows["Shop"], stage.Controller.ActualWindow);
    }

    [Fact]
    public void ASecondRequestRestartsTheSlideOutFromWhereItStands()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main", "Shop", "Battle");
        stage.Play("0:Main", 5);

        stage.Controller.SetNewWindow("Shop");
        stage.Step(2);
        // Two of four frames cover half of the 1000 units.
        Assert.Equal(500f, stage.RootX("Main"), 3);

        // The new slide out starts at 500 and takes the full second: a quarter of the rest per frame.
        stage.Controller.SetNewWindow("Battle");
        stage.Step();
        // A quarter of the remaining 500 is 125, added to 500. Carrying on with the first slide
        // would have reached 750.
        Assert.Equal(625f, stage.RootX("Main"), 3);
        // These three frames complete the restarted second. Only the latest request may open its
        // window.
        stage.Step(3);
        Assert.False(stage.Windows["Main"].SceneObject.ActiveSelf);
        Assert.True(stage.Windows["Battle"].SceneObject.ActiveSelf);
        Assert.False(stage.Windows["Shop"].SceneObject.ActiveSelf, "the first request's window opened");
    }

    [Fact]
    public void ASlideInInterruptedBySlideOutLeavesFromWhereItStopped()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main", "Shop");
        stage.Controller.SetNewWindow("Main");
        stage.Step();
        // One of three slide-in frames has gone from 1000 toward 0, leaving about 666.7.
        Assert.Equal(1000f * 2f / 3f, stage.RootX("Main"), 3);

        stage.Controller.SetNewWindow("Shop");
        stage.Step(2);
        // The way back out is about 333.3, and two of four frames cover half of it, giving about
        // 833.3.
        Assert.Equal((1000f * 2f / 3f) + (1000f / 3f * 0.5f), stage.RootX("Main"), 3);
    }

    [Fact]
    public void AZeroHideTimeEndsInsideTheCallWithoutMovingAndLeavesNoSlide()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main", "Shop");
        stage.Windows["Main"]._hideTime = 0f;
        stage.Play("0:Main", 5);

        stage.Controller.SetNewWindow("Shop");

        // No frame has passed since the request, so Main must already be off at its old position
        // and Shop must have begun its slide in.
        var main = stage.Windows["Main"];
        Assert.False(main.SceneObject.ActiveSelf);
        Assert.False(main.IsMoving);
        Assert.Equal(0f, stage.RootX("Main"), 3);
        Assert.True(stage.Windows["Shop"].SceneObject.ActiveSelf);
        Assert.True(stage.Windows["Shop"].IsMoving);
    }

    [Fact]
    public void AZeroHideTimeOnTheCurrentWindowStillSlidesItBackIn()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main");
        var main = stage.Windows["Main"];
        main._hideTime = 0f;
        stage.Play("0:Main", 5);
        // The root is put at the hidden position by hand, because a hide without a slide leaves it
        // at 0 and the slide in would then cover no visible distance.
        main._root!.Position = new Vector3(WindowStage.HideX, 0f, 0f);

        stage.Controller.SetNewWindow("Main");

        // Hiding completes inside the call and starts the new slide from its callback. Clean-up of
        // the finished hide must not cancel that slide.
        Assert.True(main.IsMoving, "the slide in that the hide's completion began was lost");
        stage.Step();
        // A third of the way in from 1000 leaves about 666.7, and two more frames bring the root
        // to 0.
        Assert.Equal(1000f * 2f / 3f, stage.RootX("Main"), 3);
        stage.Step(2);
        Assert.False(main.IsMoving);
        Assert.Equal(0f, stage.RootX("Main"), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAddedRootMovesTowardItsOwnPointsOnlyWhenSet(bool withAddedRoot)
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main");
        var main = stage.Windows["Main"];
        // The added root starts at its hide point, so it stays at -400 when it is not assigned and
        // reaches 200 when it is.
        var added = WindowStage.Point(main.Transform, "Added", -400f);
        main._addedShowPoint = WindowStage.Point(main.Transform, "AddedShow", 200f);
        main._addedHidePoint = WindowStage.Point(main.Transform, "AddedHide", -400f);
        if (withAddedRoot)
        {
            main._addedRoot = added;
        }

        stage.Play("0:Main", 3);

        Assert.Equal(0f, stage.RootX("Main"), 3);
        Assert.Equal(withAddedRoot ? 200f : -400f, added.Position.X, 3);
    }

    [Fact]
    public void AnEndPointThatMovesIsFollowed()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main");
        var main = stage.Windows["Main"];
        stage.Controller.SetNewWindow("Main");
        stage.Step();
        // The end point moves after one frame of the slide. Reaching the new place requires
        // reading the point during the slide, not just at its start.
        main._showPoint!.Position = new Vector3(300f, 50f, 0f);
        stage.Step(2);
        Assert.Equal(new Vector3(300f, 50f, 0f), main._root!.Position);
    }

    [Fact]
    public void AnEmptyCurveHoldsTheWindowAtItsStartThenCompletes()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main", "Shop");
        // With no keys in the curve the root must stay at exactly 0 for three frames, yet the
        // fourth still ends the hide and opens Shop.
        stage.Windows["Main"]._hideCurve = new Curve();
        stage.Play("0:Main", 5);

        stage.Controller.SetNewWindow("Shop");
        for (var frame = 1; frame <= 3; frame++)
        {
            stage.Step();
            Assert.True(stage.RootX("Main") == 0f, $"root moved to {stage.RootX("Main")} in frame {frame} of an empty curve");
        }

        stage.Step();
        Assert.False(stage.Windows["Main"].SceneObject.ActiveSelf);
        Assert.True(stage.Windows["Shop"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowCallbackRunsOnceWhenInPlaceAndAStoppedSlideNeverCallsBack()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main");
        var main = stage.Windows["Main"];
        var showed = 0;
        var firstHided = 0;

        // Show and Hide are called directly on the window here, so the callbacks are the test's
        // own and no controller request is involved.
        main.Show(() => showed++);
        stage.Step(2);
        Assert.Equal(0, showed);
        stage.Step();
        Assert.Equal(1, showed);

        main.Hide(() => firstHided++);
        stage.Step();
        // Showing again one frame into the hide stops it before its callback is due.
        main.Show(() => showed++);
        // Ten frames are more than the four the stopped hide would have needed, so a late callback
        // would be counted. The second show adds one to its own count.
        stage.Step(10);
        Assert.Equal(0, firstHided);
        Assert.Equal(2, showed);
        Assert.True(main.SceneObject.ActiveSelf);
    }

    [Fact]
    public void InstanceFollowsTheControllersActivity()
    {
        using var host = new HeadlessHost();
        var stage = WindowStage.Create(host, "Main");
        // The global:: prefix is needed because inside this namespace a plain UI means
        // Game.Tests.UI.
        Assert.Same(stage.Controller, global::UI.WindowController.Instance);
        stage.Controller.SceneObject.SetActive(false);
        // Deactivating the controller's object must clear the static instance, so callers have to
        // expect null.
        Assert.Null(global::UI.WindowController.Instance);
    }

    [Fact]
    public void CheckComparesTheWholeNameCaseSensitively()
    {
        using var host = new HeadlessHost();
        var main = WindowStage.Create(host, "Main").Windows["Main"];
        // The other two names differ by case and by a missing last letter, which rules out a
        // case-insensitive or prefix match.
        Assert.True(main.Check("Main"));
        Assert.False(main.Check("main"));
        Assert.False(main.Check("Mai"));
    }
}
