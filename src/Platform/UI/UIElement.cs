using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A rectangle of the user interface placed under ordinary transforms: its pivot sits at the
/// anchor point of the parent's rectangle plus the transform's local (x, y), y up, in canvas
/// units. Local scale scales it about its pivot, and everything below it. A parent without an
/// element passes its parent's rectangle on, moved and scaled by its own transform, so whole
/// windows slide by moving their roots.
/// </summary>
public class UIElement : Component
{
    /// <summary>Width and height in canvas units (before scaling); with <see cref="Stretch"/> it is added to the parent's size.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Point of the parent's rectangle the element hangs from: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element that sits at the anchor: (0, 0) its bottom-left, (1, 1) its top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Fills the parent's rectangle; <see cref="Size"/> then grows (or with negative values shrinks) it.</summary>
    public bool Stretch { get; set; }

    /// <summary>Whether a click can land on this element (and so go to the button or scroll view holding it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>An extra scale for press feedback, on top of the transform's.</summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>The element's rectangle in canvas units.</summary>
    public Rect WorldRect => ComputeRect(Transform, out _);

    /// <summary>The combined scale of the element from the canvas down.</summary>
    public Vector2 WorldScale
    {
        get
        {
            ComputeRect(Transform, out var scale);
            return scale;
        }
    }

    /// <summary>The sum of the local rotations about the view axis down to this element, in degrees, counter-clockwise positive.</summary>
    public float WorldRotation
    {
        get
        {
            var degrees = 0f;
            for (var t = Transform; t != null && t.SceneObject.GetComponent<Canvas>() == null; t = t.Parent)
            {
                degrees += t.LocalEulerAngles.Z;
            }

            return degrees;
        }
    }

    /// <summary>The canvas this element belongs to, or null when it hangs under none.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle of any transform in a canvas, and the combined scale it passes to its children.</summary>
    public static Rect ComputeRect(Transform transform, out Vector2 scale)
    {
        var canvas = transform.SceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            scale = Vector2.One;
            return canvas.Rect;
        }

        Rect parentRect;
        Vector2 parentScale;
        if (transform.Parent == null)
        {
            parentRect = new Rect(0f, 0f, 1080f, 1920f);
            parentScale = Vector2.One;
        }
        else
        {
            parentRect = ComputeRect(transform.Parent, out parentScale);
        }

        var local = transform.LocalPosition;
        var offset = new Vector2(local.X, local.Y) * parentScale;
        var localScale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        var element = transform.SceneObject.GetComponent<UIElement>();
        if (element == null)
        {
            scale = parentScale * localScale;
            var half = parentRect.Size * localScale / 2f;
            var center = parentRect.Center + offset;
            return Rect.FromMinMax(center - half, center + half);
        }

        scale = parentScale * localScale * element.FeedbackScale;
        Vector2 size;
        Vector2 pivotPoint;
        if (element.Stretch)
        {
            size = (parentRect.Size / SafeDivisor(parentScale) + element.Size) * scale;
            pivotPoint = parentRect.Min + (parentRect.Size * element.Pivot) + offset;
        }
        else
        {
            size = element.Size * scale;
            pivotPoint = parentRect.Min + (parentRect.Size * element.Anchor) + offset;
        }

        var min = pivotPoint - (size * element.Pivot);
        return Rect.FromMinMax(Vector2.Min(min, min + size), Vector2.Max(min, min + size));
    }

    private static Vector2 SafeDivisor(Vector2 v) =>
        new(MathF.Abs(v.X) < 1e-6f ? 1f : v.X, MathF.Abs(v.Y) < 1e-6f ? 1f : v.Y);
}
