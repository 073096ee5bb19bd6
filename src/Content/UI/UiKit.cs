using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;
using UI;

namespace Content.UI;

/// <summary>
/// Builders for the interface on the portrait 1080x1920 canvas. Positions are canvas units from
/// the centre of the parent, y up; sizes are canvas units. Buttons are big enough for a thumb and
/// labels large enough to read at arm's length.
/// </summary>
public static class UiKit
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;
    public const float ButtonHeight = 160f;
    public const float ButtonWidth = 640f;
    public const float TitleFontSize = 96f;
    public const float ButtonFontSize = 64f;
    public const float BodyFontSize = 50f;
    public const float PopUpShowTime = 0.35f;
    public const float PopUpHideTime = 0.25f;
    public const float WindowSlideTime = 0.45f;

    /// <summary>A root object with a canvas; higher sort orders draw and take clicks on top.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element filling its parent, which takes no clicks itself.</summary>
    public static UIElement FullScreen(Transform parent, string name)
    {
        var element = Child(parent, name).AddComponent<UIElement>();
        element.Stretch = true;
        element.Size = Vector2.Zero;
        return element;
    }

    /// <summary>A full-screen image, which stops clicks from reaching what lies below it.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Stretch = true;
        image.Size = Vector2.Zero;
        image.Color = color;
        return image;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color? color = null, float cornerRadius = 48f)
    {
        var image = Child(parent, name, position).AddComponent<Image>();
        image.Size = size;
        image.Color = color ?? UiPalette.Panel;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text label; it lets clicks through.</summary>
    public static Label Label(
        Transform parent,
        string name,
        string text,
        Vector2 position,
        Vector2 size,
        float fontSize = BodyFontSize,
        Color? color = null,
        TextAlignment alignment = TextAlignment.Center,
        bool wrap = false)
    {
        var label = Child(parent, name, position).AddComponent<Label>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiPalette.TextDark;
        label.Alignment = alignment;
        label.Wrap = wrap;
        return label;
    }

    /// <summary>A big rounded button with a centred caption of the same size (the label is the button object's only child).</summary>
    public static Button Button(
        Transform parent,
        string name,
        string text,
        Vector2 position,
        Vector2? size = null,
        Color? color = null,
        float fontSize = ButtonFontSize,
        Color? textColor = null)
    {
        var obj = Child(parent, name, position);
        var image = obj.AddComponent<Image>();
        image.Size = size ?? new Vector2(ButtonWidth, ButtonHeight);
        image.Color = color ?? UiPalette.Primary;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = MathF.Min(image.Size.X, image.Size.Y) * 0.3f;
        // Sized like the button rather than stretched: text is laid out in the label's own size.
        Label(obj.Transform, "Label", text, Vector2.Zero, image.Size, fontSize, textColor ?? UiPalette.TextLight);
        return obj.AddComponent<Button>();
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Label? Caption(Button button) => button.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>A flat shape standing in for an icon: a disc by default.</summary>
    public static Image Icon(Transform parent, string name, Vector2 position, float diameter, Color color, ImageShape shape = ImageShape.Circle)
    {
        var image = Child(parent, name, position).AddComponent<Image>();
        image.Size = new Vector2(diameter, diameter);
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A progress bar: a rounded track with a fill image on top, filled from the left by its
    /// <see cref="Image.FillAmount"/>. Returns the fill.
    /// </summary>
    public static Image Bar(Transform parent, string name, Vector2 position, Vector2 size, Color fillColor, Color? trackColor = null)
    {
        var track = Panel(parent, name, size, position, trackColor ?? UiPalette.Shade, size.Y / 2f);
        track.RaycastTarget = false;
        var fill = Panel(track.Transform, "Fill", size, Vector2.Zero, fillColor, size.Y / 2f);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// Hangs an element from its parent's top (<paramref name="edge"/> 1) or bottom (0) edge
    /// rather than its centre, where it sits on the reference canvas: a taller window keeps it by
    /// that edge instead of in a centred band.
    /// </summary>
    public static T HangFrom<T>(T element, float edge)
        where T : UIElement
    {
        var at = element.Transform.LocalPosition;
        element.Anchor = element.Anchor with { Y = edge };
        element.Transform.LocalPosition = at with { Y = at.Y - ((edge - 0.5f) * CanvasHeight) };
        return element;
    }

    /// <summary>A place with no size of its own, hung from its parent's top (1) or bottom (0) edge.</summary>
    public static Transform EdgePoint(Transform parent, string name, Vector2 position, float edge)
    {
        var element = Child(parent, name, position).AddComponent<UIElement>();
        element.Size = Vector2.Zero;
        return HangFrom(element, edge).Transform;
    }

    /// <summary>A bare transform marking a place, such as the point a window slides to.</summary>
    public static Transform Point(Transform parent, string name, Vector2 position) => Child(parent, name, position).Transform;

    /// <summary>A fresh ease-in-out curve from 0 to 1 over [0, 1].</summary>
    public static Curve EaseCurve() => Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>
    /// A full-screen window named <paramref name="objectName"/> that <see cref="WindowController"/>
    /// finds as <paramref name="windowName"/>. Its content goes under the returned window's root,
    /// which rests at the hide point, <paramref name="hideOffset"/> from the show point (the centre).
    /// The window starts inactive, as hidden windows are.
    /// </summary>
    public static T Window<T>(Transform parent, string objectName, string windowName, Vector2 hideOffset)
        where T : AbstractWindow, new()
    {
        var element = FullScreen(parent, objectName);
        var frame = element.Transform;
        var root = FullScreen(frame, "Root").Transform;
        root.LocalPosition = new Vector3(hideOffset, 0f);
        var window = element.SceneObject.AddComponent<T>();
        window._name = windowName;
        window._root = root;
        window._showPoint = Point(frame, "ShowPoint", Vector2.Zero);
        window._hidePoint = Point(frame, "HidePoint", hideOffset);
        window._hidePoint.SceneObject.AddComponent<OffCanvasPoint>()._share = hideOffset / new Vector2(CanvasWidth, CanvasHeight);
        window._showTime = WindowSlideTime;
        window._hideTime = WindowSlideTime;
        window._showCurve = EaseCurve();
        window._hideCurve = EaseCurve();
        element.SceneObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// A pop-up named <paramref name="objectName"/>: a full-screen backdrop (off until it opens)
    /// and a closed panel of <paramref name="panelSize"/>. Its content goes under the returned
    /// pop-up's panel (<see cref="PopUpPanel"/>).
    /// </summary>
    public static T PopUp<T>(Transform parent, string objectName, Vector2 panelSize, Color? panelColor = null)
        where T : AbstractPopUp, new()
    {
        var element = FullScreen(parent, objectName);
        var background = Backdrop(element.Transform, "Background", Color.Clear);
        background.Enabled = false;
        var panel = Panel(element.Transform, "Panel", panelSize, Vector2.Zero, panelColor);
        panel.Transform.LocalScale = Vector3.Zero;
        panel.SceneObject.SetActive(false);
        var popUp = element.SceneObject.AddComponent<T>();
        popUp._root = panel.Transform;
        popUp._backgroundImage = background;
        popUp._defaultColor = UiPalette.Backdrop;
        popUp._showTime = PopUpShowTime;
        popUp._hideTime = PopUpHideTime;
        popUp._showCurve = EaseCurve();
        popUp._hideCurve = EaseCurve();
        return popUp;
    }

    /// <summary>The panel of a pop-up made by <see cref="PopUp{T}"/>, where its content goes.</summary>
    public static Transform PopUpPanel(AbstractPopUp popUp) => popUp._root ?? popUp.Transform;

    /// <summary>The root of a window made by <see cref="Window{T}"/>, where its content goes.</summary>
    public static Transform WindowRoot(AbstractWindow window) => window._root ?? window.Transform;

    /// <summary>A title strip across the top of a panel made by <see cref="Panel"/>.</summary>
    public static Label PanelTitle(Transform panel, string text)
    {
        var size = panel.SceneObject.GetComponent<UIElement>()?.Size ?? new Vector2(CanvasWidth, CanvasHeight);
        var strip = Panel(panel, "Title", new Vector2(size.X, 180f), new Vector2(0f, (size.Y / 2f) - 90f), UiPalette.Header);
        strip.RaycastTarget = false;
        return Label(strip.Transform, "Text", text, Vector2.Zero, strip.Size, TitleFontSize * 0.8f, UiPalette.TextLight);
    }

    private static SceneObject Child(Transform parent, string name, Vector2 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        return obj;
    }
}
