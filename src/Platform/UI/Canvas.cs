using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// The root of a user interface: a portrait reference area (1080x1920 units, y up, origin at the
/// bottom-left) scaled uniformly to fit the window, then grown along the window's longer side so
/// the canvas covers the whole window: elements anchored to an edge sit on the window's edge,
/// centred ones stay in the reference area. Canvases draw and take clicks in order of
/// <see cref="SortOrder"/> (higher is on top).
/// </summary>
public sealed partial class Canvas : Component
{
    private static State _state = new();
    private int _sortOrder;

    static Canvas() => StaticRegistry.Register(Reset);

    /// <summary>The window size in pixels, set by the desktop; headless runs keep the reference size.</summary>
    public static Vector2 ScreenSize { get => _state.ScreenSize; set => _state.ScreenSize = value; }

    /// <summary>Enabled canvases, lowest <see cref="SortOrder"/> first.</summary>
    public static IReadOnlyList<Canvas> All => EnabledCanvases;

    public float ReferenceWidth { get; set; } = 1080f;

    public float ReferenceHeight { get; set; } = 1920f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (EnabledCanvases.Remove(this))
            {
                Insert(this);
            }
        }
    }

    /// <summary>The whole canvas in its own units, for the window size in <see cref="ScreenSize"/>.</summary>
    public Rect Rect
    {
        get
        {
            var area = ComputeArea(ScreenSize.X, ScreenSize.Y, ReferenceWidth, ReferenceHeight);
            return new Rect(0f, 0f, area.X, area.Y);
        }
    }

    /// <summary>
    /// The canvas size in units for a window: the reference size, grown along one axis to the
    /// window's shape (a tall window gets a taller canvas, a wide one a wider canvas).
    /// </summary>
    public static Vector2 ComputeArea(float screenWidth, float screenHeight, float referenceWidth = 1080f, float referenceHeight = 1920f)
    {
        var scale = ComputeScale(screenWidth, screenHeight, referenceWidth, referenceHeight);
        if (scale <= 0f)
        {
            return new Vector2(referenceWidth, referenceHeight);
        }

        return new Vector2(MathF.Max(screenWidth / scale, referenceWidth), MathF.Max(screenHeight / scale, referenceHeight));
    }

    /// <summary>Pixels per canvas unit for a window: the reference fits whole inside it.</summary>
    public static float ComputeScale(float screenWidth, float screenHeight, float referenceWidth = 1080f, float referenceHeight = 1920f)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || referenceWidth <= 0f || referenceHeight <= 0f)
        {
            return 0f;
        }

        return MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);
    }

    /// <summary>The letterboxed placement of the reference area in a window.</summary>
    public static CanvasViewport ComputeViewport(float screenWidth, float screenHeight, float referenceWidth = 1080f, float referenceHeight = 1920f)
    {
        var scale = ComputeScale(screenWidth, screenHeight, referenceWidth, referenceHeight);
        return new CanvasViewport(scale, (screenWidth - (referenceWidth * scale)) / 2f, (screenHeight - (referenceHeight * scale)) / 2f);
    }

    /// <summary>A window pixel (origin top-left, y down) in canvas units (origin bottom-left, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel, Vector2 screenSize, float referenceWidth = 1080f, float referenceHeight = 1920f)
    {
        var area = ComputeArea(screenSize.X, screenSize.Y, referenceWidth, referenceHeight);
        var v = ComputeViewport(screenSize.X, screenSize.Y, area.X, area.Y);
        if (v.Scale <= 0f)
        {
            return Vector2.Zero;
        }

        return new Vector2((pixel.X - v.OffsetX) / v.Scale, area.Y - ((pixel.Y - v.OffsetY) / v.Scale));
    }

    /// <summary>A canvas point in window pixels (origin top-left, y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 point, Vector2 screenSize, float referenceWidth = 1080f, float referenceHeight = 1920f)
    {
        var area = ComputeArea(screenSize.X, screenSize.Y, referenceWidth, referenceHeight);
        var v = ComputeViewport(screenSize.X, screenSize.Y, area.X, area.Y);
        return new Vector2(v.OffsetX + (point.X * v.Scale), v.OffsetY + ((area.Y - point.Y) * v.Scale));
    }

    protected override void OnEnable()
    {
        World.Current.GetSystem<UIInputSystem>();
        Insert(this);
    }

    protected override void OnDisable() => EnabledCanvases.Remove(this);

    // Equal sort orders keep the order the canvases were enabled in.
    private static void Insert(Canvas canvas)
    {
        var index = EnabledCanvases.Count;
        while (index > 0 && EnabledCanvases[index - 1]._sortOrder > canvas._sortOrder)
        {
            index--;
        }

        EnabledCanvases.Insert(index, canvas);
    }

    private static List<Canvas> EnabledCanvases => _state.EnabledCanvases;

    // No canvas enabled and the window back at the reference size.
    private static void Reset() => _state = new State();
}
