using Platform.Core;
using Platform.Events;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Makes its object's element clickable: a click (press and release inside, on the topmost
/// element under the pointer) raises <see cref="OnClick"/>. While pressed the element shrinks a
/// little and its image darkens.
/// </summary>
public sealed class Button : Component
{
    private UIElement? _element;

    public GameEvent OnClick { get; } = new();

    /// <summary>When false the button swallows clicks without raising its event and looks dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Scale of the element while held down.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Multiplies the image's colour while held down.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Multiplies the image's colour while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    public bool IsPressed { get; private set; }

    /// <summary>The element that takes the clicks (the object's own).</summary>
    public UIElement? Element => _element ??= FindElement();

    /// <summary>The colour factor the renderer applies to the button's image now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>Raises the click as a press and release inside would (for keys standing in for the pointer).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            OnClick.Invoke();
        }
    }

    internal void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        if (Element != null)
        {
            Element.FeedbackScale = pressed ? PressedScale : 1f;
        }
    }

    protected override void Awake() => _element = FindElement();

    // A button on a bare element (no image) still has to catch the pointer.
    private UIElement? FindElement()
    {
        var image = GetComponent<Image>();
        var element = image ?? GetComponent<UIElement>();
        if (element != null && image == null)
        {
            element.RaycastTarget = true;
        }

        return element;
    }

    protected override void OnDisable() => SetPressed(false);
}
