/*
 * Checks how a pop-up opens and closes: the panel's scale, the background's colour and visibility,
 * and when the callbacks run. NewHost fixes the frame length and NewPopUp builds a small object
 * tree with linear curves, so that each expected value follows from the number of frames stepped.
 * Tests call Show or Hide, step the host and compare the state, mostly through AssertState. The
 * host must exist before the pop-up is built, and a test that changes a curve or time does so
 * before the call that uses it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.UI;

public sealed class PopUpTests
{
    /// <summary>
    /// The opaque end of the fade: fully open means alpha 0.8, and a third open means about 0.267.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.8f);

    // Quarter-second frames: opening (0.75 s) takes 3 frames, closing (1 s) takes 4.
    [Fact]
    public void OpeningGrowsThePanelAndFadesTheBackgroundInThenCallsBackOnce()
    {
        using var host = NewHost();
        var popUp = NewPopUp();
        var showed = 0;

        popUp.Show(() => showed++);
        Assert.True(popUp._root!.SceneObject.ActiveSelf);
        Assert.True(popUp._backgroundImage!.Enabled);

        host.Step();
        // One frame is 0.25 of 0.75 seconds, so scale and alpha have both covered a third of their
        // way.
        AssertState(popUp, 1f / 3f, Dim.A / 3f, "after one frame of opening");
        host.RunFrames(2);
        AssertState(popUp, 1f, Dim.A, "opened");
        Assert.Equal(1, showed);
        Assert.False(popUp.IsMoving);
        // Frames after the end must not run the callback again.
        host.RunFrames(5);
        Assert.Equal(1, showed);
    }

    [Fact]
    public void ClosedWhileOpeningItShrinksFromWhereItStandsForTheFullHideTime()
    {
        using var host = NewHost();
        var popUp = NewPopUp();
        var showed = 0;
        var hided = 0;
        popUp.Show(() => showed++);
        host.Step();

        popUp.Hide(() => hided++);
        host.Step();
        // Closing starts from a third, not from fully open. After 0.25 of 1 second three quarters
        // of that remain, giving scale 0.25 and alpha 0.2.
        AssertState(popUp, 1f / 3f * 0.75f, Dim.A / 3f * 0.75f, "a quarter into closing from a third open");
        host.RunFrames(2);
        // Three of the four closing frames have passed. A hide time shortened to match the partial
        // opening would already have ended.
        Assert.True(popUp._root!.SceneObject.ActiveSelf, "closed before the full hide time");
        Assert.Equal(0, hided);
        host.Step();

        AssertState(popUp, 0f, 0f, "closed");
        Assert.False(popUp._root.SceneObject.ActiveSelf);
        Assert.False(popUp._backgroundImage!.Enabled);
        Assert.Equal(1, hided);
        // The interrupted opening must drop its callback, not run it late.
        Assert.Equal(0, showed);
        Assert.True(popUp.SceneObject.ActiveSelf, "the pop-up's own object was switched off");
    }

    [Fact]
    public void AnEmptyCurveKeepsTheStartScaleAndColourThenCompletesAsUsual()
    {
        using var host = NewHost();
        var popUp = NewPopUp();
        popUp._showCurve = new Curve();
        // This colour differs from both the clear and the dimmed one, so any write to the
        // background during the opening would show.
        var startColor = new Color(0.2f, 0.1f, 0f, 0.3f);
        popUp._backgroundImage!.Color = startColor;
        var showed = 0;

        popUp.Show(() => showed++);
        // The opening still lasts its three frames: the callback is checked before each step and
        // must not have run until the third is done.
        for (var frame = 1; frame <= 3; frame++)
        {
            Assert.Equal(0, showed);
            host.Step();
            Assert.True(popUp._root!.LocalScale == Vector3.Zero, $"scale {popUp._root.LocalScale} in frame {frame} of an empty curve");
            Assert.True(popUp._backgroundImage.Color == startColor, $"colour {popUp._backgroundImage.Color} in frame {frame} of an empty curve");
        }

        Assert.Equal(1, showed);
        Assert.True(popUp._root!.SceneObject.ActiveSelf);
        Assert.False(popUp.IsMoving);
    }

    [Fact]
    public void AfterClosingTheBackgroundKeepsItsColourAndTheNextOpeningFadesFromThere()
    {
        using var host = NewHost();
        var popUp = NewPopUp();
        // This curve ends at 0.5, so closing stops halfway: the scale ends at 0.5 and the alpha at
        // 0.4 instead of 0.
        popUp._hideCurve = Curve.Linear(0f, 0f, 1f, 0.5f);
        popUp.Show(null);
        host.RunFrames(3);
        popUp.Hide(null);
        host.RunFrames(4);
        Assert.Equal(Dim.A * 0.5f, popUp._backgroundImage!.Color.A, 4);
        Assert.Equal(0.5f, popUp._root!.LocalScale.X, 4);

        popUp.Show(null);
        host.Step();
        // The fade starts at the leftover 0.4 and covers a third of the remaining 0.4 in one
        // frame, giving about 0.533. A restart from clear would give about 0.267.
        Assert.Equal((Dim.A * 0.5f) + (Dim.A * 0.5f / 3f), popUp._backgroundImage.Color.A, 4);
    }

    [Fact]
    public void AZeroHideTimeClosesWithinTheCall()
    {
        using var host = NewHost();
        var popUp = NewPopUp();
        popUp._hideTime = 0f;
        var hided = 0;
        popUp.Show(null);
        host.RunFrames(3);

        // No frame is stepped after this call, so the callback and the switching off must both
        // happen before Hide returns.
        popUp.Hide(() => hided++);

        Assert.Equal(1, hided);
        Assert.False(popUp._root!.SceneObject.ActiveSelf);
        Assert.False(popUp._backgroundImage!.Enabled);
        Assert.False(popUp.IsMoving);
    }

    /// <summary>
    /// A quarter second is an exact binary fraction, so three frames add up to exactly 0.75 and the
    /// frame counts don't drift by rounding.
    /// </summary>
    private static HeadlessHost NewHost() => new() { StepSeconds = 0.25f };

    /// <summary>
    /// Builds the pop-up in its closed state: background clear and disabled, panel at zero scale
    /// and inactive. The panel is a child, so it can be switched off while the pop-up's own object
    /// stays active.
    /// </summary>
    private static TestPopUp NewPopUp()
    {
        TestPopUp popUp;
        using (World.Current.BeginConstruction())
        {
            var obj = new SceneObject("PopUp");
            var background = new SceneObject("Background");
            background.Transform.SetParent(obj.Transform, false);
            var image = background.AddComponent<Image>();
            image.Color = Color.Clear;
            image.Enabled = false;
            var panel = new SceneObject("Panel");
            panel.Transform.SetParent(obj.Transform, false);
            panel.Transform.LocalScale = Vector3.Zero;
            panel.SetActive(false);
            popUp = obj.AddComponent<TestPopUp>();
            popUp._root = panel.Transform;
            popUp._backgroundImage = image;
            popUp._defaultColor = Dim;
            popUp._showTime = 0.75f;
            popUp._hideTime = 1f;
            popUp._showCurve = Curve.Linear(0f, 0f, 1f, 1f);
            popUp._hideCurve = Curve.Linear(0f, 0f, 1f, 1f);
        }

        return popUp;
    }

    /// <summary>
    /// Compares the scale on all three axes and the background's alpha, each within 0.0001 to
    /// absorb rounding. The red, green and blue parts are not checked.
    /// </summary>
    private static void AssertState(TestPopUp popUp, float scale, float alpha, string when)
    {
        var actualScale = popUp._root!.LocalScale;
        var actualAlpha = popUp._backgroundImage!.Color.A;
        Assert.True(Vector3.Distance(actualScale, new Vector3(scale)) < 1e-4f, $"{when}: scale {actualScale}, expected {scale}");
        Assert.True(MathF.Abs(actualAlpha - alpha) < 1e-4f, $"{when}: background alpha {actualAlpha}, expected {alpha}");
    }
}
