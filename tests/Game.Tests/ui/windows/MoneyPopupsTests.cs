/*
 * Checks how MoneyPopups places world points on the canvas and how a coin burst lights a label.
 * One test calls ToCanvas directly; the other sends a burst through the static
 * CoinsSpawner.OnBurst and follows the label until it goes off.
 */
using System.Numerics;
using Effects;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class MoneyPopupsTests
{
    private static readonly Vector2 Screen = new(540f, 960f);
    private static readonly Vector2 CanvasSize = new(1080f, 1920f);

    /// <summary>
    /// The sides are signs counted from the canvas centre: (2, 0, 10) lands right of it, giving 1
    /// and 0.
    /// </summary>
    public static TheoryData<Vector3, int, int> Points => new()
    {
        { new Vector3(0f, 0f, 10f), 0, 0 },
        { new Vector3(2f, 0f, 10f), 1, 0 },
        { new Vector3(0f, -3f, 10f), 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void APointInFrontOfTheCameraLandsOnTheCanvasOnItsSide(Vector3 point, int sideX, int sideY)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Platform.Rendering.Camera>();

        Assert.True(MoneyPopups.ToCanvas(camera, point, Screen, CanvasSize, out var at));
        // Rounding first keeps a float residue such as 0.0001 from counting as a side.
        Assert.Equal(sideX, Math.Sign(MathF.Round(at.X, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(at.Y, 3)));
        // Negating the point and going one unit further back gives z -11 in each case.
        Assert.False(MoneyPopups.ToCanvas(camera, -point - Vector3.UnitZ, Screen, CanvasSize, out _), "a point behind the camera was placed");
    }

    [Fact]
    public void ABurstOfCoinsShowsWhatItIsWorthAndTheLabelFadesAway()
    {
        using var host = new HeadlessHost();
        Canvas.ScreenSize = Screen;
        var camera = new SceneObject("Camera").AddComponent<Platform.Rendering.Camera>();
        var label = new SceneObject("Money").AddComponent<Label>();
        var popups = new SceneObject("Popups").AddComponent<MoneyPopups>();
        popups._labels = [label];
        host.Step();

        CoinsSpawner.OnBurst.Invoke(new CoinBurst(new Vector3(0f, 1f, 8f), 3));
        // Read with no frame in between, so the label must be lit within the event call itself.
        var shown = (label.SceneObject.ActiveSelf, label.Text);
        host.RunFrames(70);

        Assert.NotNull(camera);
        Assert.Equal((true, "+3"), shown);
        Assert.False(label.SceneObject.ActiveSelf, "the +3 stays on screen");
    }
}
