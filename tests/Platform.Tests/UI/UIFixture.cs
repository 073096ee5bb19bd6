/*
 * Gives the UI tests a running host, a canvas and a simulated pointer. Press, Move and Release
 * each feed one pointer state and then step the host once, so a Click takes two frames and its
 * effects can be checked on return. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A canvas on a fresh host, with helpers to place buttons and to click through the pointer.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        Host = new HeadlessHost();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    /// <summary>A button with an image, centred on <paramref name="center"/> (canvas units), counting its clicks.</summary>
    public (Button Button, int[] Clicks) AddButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent ?? Canvas.Transform, false);
        var image = obj.AddComponent<Image>();
        // Anchoring at the lower-left corner makes the local position below count from the canvas
        // origin.
        image.Anchor = Vector2.Zero;
        image.Size = size;
        obj.Transform.LocalPosition = new Vector3(center, 0f);
        var button = obj.AddComponent<Button>();
        // An array lets the listener and the caller share one counter; a returned int would be a
        // copy frozen at 0.
        var clicks = new int[1];
        button.OnClick.AddListener(() => clicks[0]++);
        return (button, clicks);
    }

    public void Press(Vector2 at)
    {
        // The feed comes before the step so that this frame already sees the press.
        Pointer.Feed(at, true);
        Host.Step();
    }

    public void Move(Vector2 to)
    {
        Pointer.Feed(to, true);
        Host.Step();
    }

    public void Release(Vector2 at)
    {
        Pointer.Feed(at, false);
        Host.Step();
    }

    public void Click(Vector2 at) => Click(at, at);

    public void Click(Vector2 pressAt, Vector2 releaseAt)
    {
        Press(pressAt);
        Release(releaseAt);
    }

    public void Dispose() => Host.Dispose();
}
