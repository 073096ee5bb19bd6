namespace Platform.Rendering;

/// <summary>An off-screen picture a camera can draw into and a UI image can show.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }
}
