using System.Numerics;
using Platform.Core;
using Platform.Events;

namespace Platform.UI;

/// <summary>
/// A horizontal scroll view: its own rectangle is the viewport (children are clipped to it) and
/// <see cref="Content"/> slides inside it under drags, then glides on with inertia. The content
/// never leaves the viewport's range: its left edge stays at or left of the viewport's, its right
/// edge at or right of it.
/// </summary>
public sealed class ScrollRect : UIElement
{
    private const float StopSpeed = 1f;

    public ScrollRect() => RaycastTarget = true;

    public UIElement? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Canvas units of content moved per mouse-wheel step.</summary>
    public float WheelStep { get; set; } = 120f;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position (x, 0) whenever the content moves.</summary>
    public GameEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content == null)
            {
                return 0f;
            }

            var view = WorldRect;
            var content = Content.WorldRect;
            var range = content.Width - view.Width;
            return range <= 0f ? 0f : Math.Clamp((view.XMin - content.XMin) / range, 0f, 1f);
        }

        set
        {
            if (Content == null || float.IsNaN(value))
            {
                return;
            }

            var view = WorldRect;
            var content = Content.WorldRect;
            var range = MathF.Max(content.Width - view.Width, 0f);
            var target = view.XMin - (Math.Clamp(value, 0f, 1f) * range);
            MoveContent(target - content.XMin);
        }
    }

    /// <summary>Content moved by the pointer, in canvas units; the content stays in range.</summary>
    public void ScrollBy(float deltaX)
    {
        if (Content == null || !Horizontal)
        {
            return;
        }

        var view = WorldRect;
        var content = Content.WorldRect;
        var range = MathF.Max(content.Width - view.Width, 0f);
        var newMin = Math.Clamp(content.XMin + deltaX, view.XMin - range, view.XMin);
        MoveContent(newMin - content.XMin);
    }

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    internal void EndDrag(Vector2 velocity)
    {
        IsDragging = false;
        Velocity = Inertia && Horizontal ? new Vector2(velocity.X, 0f) : Vector2.Zero;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (IsDragging || Content == null || Velocity == Vector2.Zero)
        {
            return;
        }

        var dt = Time.UnscaledDelta;
        var before = Content.WorldRect.XMin;
        ScrollBy(Velocity.X * dt);
        var moved = Content.WorldRect.XMin - before;
        var speed = Velocity.X * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (MathF.Abs(speed) < StopSpeed || MathF.Abs(moved) < MathF.Abs(Velocity.X * dt) * 0.5f)
        {
            speed = 0f;
        }

        Velocity = new Vector2(speed, 0f);
    }

    private void MoveContent(float deltaX)
    {
        if (Content == null || MathF.Abs(deltaX) < 1e-5f)
        {
            return;
        }

        var parent = Content.Transform.Parent;
        var parentScale = 1f;
        if (parent != null)
        {
            ComputeRect(parent, out var scale);
            parentScale = MathF.Abs(scale.X) < 1e-6f ? 1f : scale.X;
        }

        var p = Content.Transform.LocalPosition;
        Content.Transform.LocalPosition = p with { X = p.X + (deltaX / parentScale) };
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, 0f));
    }
}
