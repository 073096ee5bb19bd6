/*
 * Tests two small helpers by stepping the host: TextBlinker, which scales a label's default colour
 * with a sine of the time, and SoundListenerMoover, which copies the camera's position and
 * rotation. The listener needs one frame to pick a camera up and copies it from the next, so its
 * test checks after single steps.
 */
using System.Numerics;
using Effects;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Effects;

public sealed class VisualHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ABlinkingLabelShowsHalfItsColourAtTimeZeroAndFadesWithTheSine()
    {
        var obj = new SceneObject("Blink");
        var label = obj.AddComponent<Label>();
        var blinker = obj.AddComponent<TextBlinker>();
        blinker._textArea = label;
        blinker._defaultColor = new Color(1f, 0.5f, 0f, 1f);
        // A step of zero length runs the update at time 0, where the sine is 0 and the factor one
        // half: (1, 0.5, 0, 1) becomes (0.5, 0.25, 0, 0.5).
        _host.Step(0f);
        Assert.True(new Color(0.5f, 0.25f, 0f, 0.5f) == label.Color, $"at 0 s: {label.Color}");

        // sin(0.5 t) peaks at t = pi: full colour. One long frame gets there.
        Time.MaxDelta = 4f;
        _host.Step(MathF.PI);
        Assert.True(MathF.Abs(label.Color.A - 1f) < 1e-3f, $"at pi s: {label.Color}");
    }

    /// <summary>
    /// The camera is turned as well as moved, so a listener that copied only the position would
    /// fail.
    /// </summary>
    private static Platform.Rendering.Camera MakeCamera(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathX.FromEuler(10f, 20f, 0f);
        return obj.AddComponent<Platform.Rendering.Camera>();
    }

    [Fact]
    public void TheListenerFollowsTheCameraWaitsWhenItIsGoneAndJumpsToTheNextAFrameLater()
    {
        var listener = new SceneObject("Listener").AddComponent<SoundListenerMoover>();
        var first = MakeCamera("First", new Vector3(1f, 2f, 3f));
        _host.Step();
        // The first step only finds the camera; the listener has not moved yet.
        Assert.Equal(Vector3.Zero, listener.Transform.Position);
        _host.Step();
        Assert.True(Vector3.Distance(first.Transform.Position, listener.Transform.Position) < 1e-5f, $"{listener.Transform.Position}");
        Assert.True(MathX.Angle(first.Transform.Rotation, listener.Transform.Rotation) < 0.01f);

        SceneObject.Destroy(first.SceneObject);
        // With the camera gone, the listener must keep its last place and not fail or return to
        // the origin.
        _host.RunFrames(3);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), listener.Transform.Position) < 1e-5f, "stays where it was");

        var second = MakeCamera("Second", new Vector3(-4f, 5f, 6f));
        _host.Step();
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), listener.Transform.Position) < 1e-5f, "picks the camera up first");
        _host.Step();
        Assert.True(Vector3.Distance(second.Transform.Position, listener.Transform.Position) < 1e-5f, $"{listener.Transform.Position}");
    }
}
