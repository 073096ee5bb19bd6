using System.Numerics;
using Platform.App;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Routes the pointer to the interface each frame, before physics and updates: a press lands on
/// the topmost raycast target under the pointer and goes to the nearest button or scroll view
/// above it; the button fires when the release is again on it. Dragging a scroll view farther
/// than <see cref="DragThreshold"/> turns the press into a scroll and cancels the click.
/// </summary>
public sealed class UIInputSystem : FrameSystem
{
    private Button? _pressed;
    private ScrollRect? _scroll;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private Vector2 _dragVelocity;
    private bool _dragging;
    private UIElement? _hit;

    public override FrameStage Stage => FrameStage.Input;

    /// <summary>Canvas units the pointer must travel before a press on a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 24f;

    /// <summary>The button currently held down, if any.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The topmost raycast target at a canvas point, over every enabled canvas; null over nothing.</summary>
    public UIElement? RaycastAt(Vector2 point)
    {
        _hit = null;
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Visit(canvas.Transform, point, canvas.Rect, canvas.Rect);
        }

        var hit = _hit;
        _hit = null;
        return hit;
    }

    /// <summary>Whether the pointer is over something of the interface that takes clicks.</summary>
    public bool IsPointerOverUI() => RaycastAt(Pointer.Position) != null;

    public override void Step(float deltaTime)
    {
        if (Pointer.PressedThisFrame)
        {
            Press(Pointer.Position);
        }
        else if (Pointer.IsHeld)
        {
            Hold(Pointer.Position);
        }

        if (Pointer.ReleasedThisFrame)
        {
            Release(Pointer.Position);
        }

        if (Pointer.Wheel != 0f && !Pointer.IsHeld)
        {
            var target = RaycastAt(Pointer.Position);
            var scroll = target == null ? null : FindHandler<ScrollRect>(target.Transform);
            scroll?.ScrollBy(Pointer.Wheel * scroll.WheelStep);
        }
    }

    private void Press(Vector2 position)
    {
        Cancel();
        var target = RaycastAt(position);
        if (target == null)
        {
            return;
        }

        _pressPosition = position;
        _lastPosition = position;
        _dragVelocity = Vector2.Zero;
        _scroll = FindHandler<ScrollRect>(target.Transform);
        var button = FindHandler<Button>(target.Transform);
        if (button != null && button.Interactable && CanvasGroup.IsInteractable(button.Transform))
        {
            _pressed = button;
            button.SetPressed(true);
        }
    }

    private void Hold(Vector2 position)
    {
        if (_scroll != null && !_dragging && Vector2.Distance(position, _pressPosition) > DragThreshold && _scroll.IsActiveAndEnabled)
        {
            _dragging = true;
            _pressed?.SetPressed(false);
            _pressed = null;
            _scroll.BeginDrag();
        }

        if (_dragging && _scroll != null)
        {
            var delta = position - _lastPosition;
            _scroll.ScrollBy(delta.X);
            var dt = Time.UnscaledDelta;
            if (dt > 0f)
            {
                _dragVelocity = Vector2.Lerp(_dragVelocity, delta / dt, 0.5f);
            }
        }
        else if (_pressed != null)
        {
            var over = _pressed.Element != null && _pressed.Element.WorldRect.Contains(position);
            if (over != _pressed.IsPressed)
            {
                _pressed.SetPressed(over);
            }
        }

        _lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        if (Pointer.IsHeld)
        {
            return;
        }

        var button = _pressed;
        if (_dragging && _scroll != null)
        {
            _scroll.EndDrag(_dragVelocity);
        }

        Cancel();
        if (button == null || !button.IsActiveAndEnabled || !button.Interactable || !CanvasGroup.IsInteractable(button.Transform))
        {
            return;
        }

        var target = RaycastAt(position);
        if (target == null || FindHandler<Button>(target.Transform) != button)
        {
            return;
        }

        try
        {
            button.OnClick.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Button '{button.Name}' click: {e}");
        }
    }

    private void Cancel()
    {
        _pressed?.SetPressed(false);
        _pressed = null;
        _scroll = null;
        _dragging = false;
    }

    // Beside the canvas (a window wider or taller than it), what covers the whole canvas, a
    // backdrop or a full-screen control, still takes the click: it is drawn out to the window's edges.
    private static bool Covers(Rect element, Rect canvas) => element.Contains(canvas.Min) && element.Contains(canvas.Max);

    private void Visit(Transform transform, Vector2 point, Rect clip, Rect canvas)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts)
        {
            return;
        }

        var element = obj.GetComponent<UIElement>();
        if (element != null && element.Enabled)
        {
            var rect = element.WorldRect;
            var inside = clip.Contains(point) && rect.Contains(point);
            if (element.RaycastTarget && (inside || (!canvas.Contains(point) && Covers(rect, canvas))))
            {
                _hit = element;
            }

            if (element is ScrollRect)
            {
                clip = clip.Intersect(element.WorldRect);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], point, clip, canvas);
        }
    }

    private static T? FindHandler<T>(Transform from)
        where T : Component
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var handler = t.SceneObject.GetComponent<T>();
            if (handler != null && handler.Enabled)
            {
                return handler;
            }

            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }
}
