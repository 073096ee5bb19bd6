using Platform.Rendering;

namespace Platform.UI;

/// <summary>A filled shape (or a render target's picture) tinted by a colour, optionally only partly filled.</summary>
public class Image : UIElement
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Shown share of the image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: the fill starts at the left (horizontal) or bottom (vertical); 1: at the right or top.</summary>
    public int FillOrigin { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Radius of the corners of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>A camera's picture to show instead of a plain colour (tinted by <see cref="Color"/>).</summary>
    public RenderTarget? Texture { get; set; }
}
