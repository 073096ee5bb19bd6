using System.Numerics;

namespace Platform.UI;

public sealed partial class Canvas
{
    /// <summary>What all canvases share, at its value when a host starts.</summary>
    private sealed class State
    {
        public readonly List<Canvas> EnabledCanvases = new();
        public Vector2 ScreenSize = new(1080f, 1920f);
    }
}
