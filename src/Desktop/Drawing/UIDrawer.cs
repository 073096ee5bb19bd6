/*
 * Each Draw call walks all canvases and turns their elements into raylib draw calls. For every
 * canvas it first stores the viewport and reference size in fields, because the conversion to
 * window pixels and the backdrop test read them; those helpers only make sense during that
 * canvas's walk. DrawNode then recurses from the canvas's children, handing opacity down as an
 * argument, while rotation lives on rlgl's matrix stack and clipping on a stack of rectangles.
 * Whatever a node pushes it pops after its children, so siblings start from the same state. Text
 * layouts are cached per label between frames and swept now and then.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Raylib_cs;
using PColor = Platform.Rendering.Color;
using Transform = Platform.Core.Transform;
using UIImage = Platform.UI.Image;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// Draws every enabled canvas over the world, lowest sort order first, each element after its
/// parent and before its later siblings (the order clicks use to find the topmost). Group
/// opacity multiplies down the tree; scroll views clip their children; rotations about the view
/// axis turn a branch about its pivot.
/// </summary>
internal sealed unsafe class UIDrawer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly RenderTargetCache _targets;
    /// <summary>
    /// Keyed by label identity. An entry keeps its label reachable until DropUnusedLayouts or
    /// Dispose removes it.
    /// </summary>
    private readonly Dictionary<Label, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for DropUnusedLayouts, reused between sweeps and empty outside them.
    /// </summary>
    private readonly List<Label> _staleLayouts = new();
    /// <summary>
    /// Each entry is already cut down to the ones beneath it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Raylib_cs.Rectangle> _clips = new();
    /// <summary>
    /// Names of scene objects whose overflow was logged. It is not emptied, so a name is reported
    /// once per drawer, and labels sharing a name share that report.
    /// </summary>
    private readonly HashSet<string> _overflowReported = new(StringComparer.Ordinal);
    private CanvasViewport _viewport;
    private float _referenceHeight;
    private float _referenceWidth;
    private int _windowWidth;
    private int _windowHeight;
    private int _frame;

    public UIDrawer(FontLibrary fonts, RenderTargetCache targets)
    {
        _fonts = fonts;
        _targets = targets;
    }

    /// <summary>
    /// Images and labels that passed their early visibility tests in the latest Draw. An image is
    /// counted before its fill is looked at, so one with zero fill still counts.
    /// </summary>
    public int ElementsDrawn { get; private set; }

    public void Draw(int width, int height)
    {
        ElementsDrawn = 0;
        _windowWidth = width;
        _windowHeight = height;
        var canvases = Canvas.All;
        // Comes before the canvases so that their content, full-window backdrops included, lands
        // on top of the shading.
        ShadeBesideTheStrip(width, height);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var area = canvas.Rect;
            _viewport = Canvas.ComputeViewport(width, height, area.Width, area.Height);
            _referenceHeight = area.Height;
            _referenceWidth = area.Width;
            if (_viewport.Scale <= 0f)
            {
                continue;
            }

            _clips.Clear();
            var children = canvas.Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                DrawNode(children[c], 1f);
            }
        }

        // A sweep on every 300th call, about five seconds apart at 60 frames a second, keeps the
        // walk over all cached labels out of most frames.
        if (++_frame % 300 == 0)
        {
            DropUnusedLayouts();
        }
    }

    /// <summary>
    /// Only the cached layouts are let go; the font library and the render targets were handed in
    /// and are not disposed here.
    /// </summary>
    public void Dispose() => _layouts.Clear();

    // In a landscape window the interface stays a portrait strip; the world beside it is darkened
    // towards the window's edges, so the eye stays on the strip.
    private static void ShadeBesideTheStrip(int width, int height)
    {
        var viewport = Canvas.ComputeViewport(width, height);
        // Rounded down to whole pixels: an offset of 1.9 gives 1, which is below 2, so no shading
        // is drawn.
        var side = (int)MathF.Floor(viewport.OffsetX);
        if (side < 2)
        {
            return;
        }

        var edge = new Raylib_cs.Color(0, 0, 0, 110);
        var clear = new Raylib_cs.Color(0, 0, 0, 0);
        Raylib.DrawRectangleGradientH(0, 0, side, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - side, 0, side, height, clear, edge);
    }

    private static Raylib_cs.Rectangle Intersect(Raylib_cs.Rectangle a, Raylib_cs.Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        // The far corner is held at or beyond the near one, so rectangles that do not meet give an
        // empty clip, not a negative size. Spans 0 to 10 and 20 to 30 give x0 = 20, x1 = 20 and
        // width 0.
        var x1 = MathF.Max(MathF.Min(a.X + a.Width, b.X + b.Width), x0);
        var y1 = MathF.Max(MathF.Min(a.Y + a.Height, b.Y + b.Height), y0);
        return new Raylib_cs.Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static void Scissor(Raylib_cs.Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// Canvas units run upwards and window pixels downwards, so the top edge, YMax, becomes the
    /// screen Y. With reference height 1000, scale 0.5 and no offset, a rectangle from 900 to 950
    /// lands at Y = (1000 - 950) * 0.5 = 25 and is 25 pixels high.
    /// </summary>
    private Raylib_cs.Rectangle ToScreen(Rect r) =>
        new(_viewport.OffsetX + (r.X * _viewport.Scale), _viewport.OffsetY + ((_referenceHeight - r.YMax) * _viewport.Scale), r.Width * _viewport.Scale, r.Height * _viewport.Scale);

    /// <summary>
    /// The early returns drop the whole branch, not just this node. A node without an element draws
    /// nothing itself but still passes its opacity, rotation and clip on to its children.
    /// </summary>
    private void DrawNode(Transform transform, float alpha)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            // The parameter is a copy, so the product reaches this node and its descendants but
            // not its siblings. A group at 0.5 inside another at 0.5 draws at 0.25.
            alpha *= group.Alpha;
        }

        if (alpha <= 0.002f)
        {
            return;
        }

        var element = obj.GetComponent<UIElement>();
        var rect = UIElement.ComputeRect(transform, out var scale);
        var screen = ToScreen(rect);
        var rotation = transform.LocalEulerAngles.Z;
        // An angle just under a full turn counts as none: 359.995 is within 0.01 of 360, so the
        // matrix work is skipped.
        var rotated = MathF.Abs(rotation) > 0.01f && MathF.Abs(rotation - 360f) > 0.01f;
        if (rotated)
        {
            var pivot = element != null ? element.Pivot : new Vector2(0.5f);
            var px = screen.X + (screen.Width * pivot.X);
            // The pivot's Y is measured from the bottom, hence the flip: a pivot Y of 1 gives the
            // top edge of the screen rectangle.
            var py = screen.Y + (screen.Height * (1f - pivot.Y));
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            // rlgl applies the last of these calls to points first: the pivot moves to the origin,
            // the branch turns, then it moves back. The angle is negated because Y points down on
            // screen.
            Rlgl.Translatef(px, py, 0f);
            Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-px, -py, 0f);
        }

        if (element != null && element.Enabled)
        {
            switch (element)
            {
                case UIImage image:
                    DrawImage(image, screen, alpha);
                    break;
                case Label label:
                    DrawLabel(label, screen, scale, alpha);
                    break;
            }
        }

        var clipped = element is ScrollRect && element.Enabled;
        if (clipped)
        {
            var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), screen) : screen;
            // The scissor acts when a batch is drawn, not when a shape is queued, so what is
            // already queued goes out under the old clip first. The same holds before the clip is
            // restored.
            Rlgl.DrawRenderBatchActive();
            _clips.Push(clip);
            Scissor(clip);
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], alpha);
        }

        // Undone in the reverse order of setup: the clip first, then the matrix.
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            _clips.Pop();
            RestoreClip();
        }

        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private void DrawImage(UIImage image, Raylib_cs.Rectangle r, float alpha)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var tint = image.Color;
        var button = image.SceneObject.GetComponent<Button>();
        if (button != null)
        {
            tint *= button.CurrentTint;
        }

        var color = tint.ToRaylib(alpha);
        if (color.A == 0)
        {
            return;
        }

        ElementsDrawn++;
        if (image.Texture == null && CoversCanvas(r))
        {
            // A backdrop or a dimming layer covers the whole window, not only the letterboxed canvas.
            r = new Raylib_cs.Rectangle(0f, 0f, _windowWidth, _windowHeight);
        }

        if (image.Texture != null && _targets.TryGet(image.Texture, out var texture))
        {
            // The negative height flips the picture, since OpenGL render textures are stored
            // bottom row first. This branch returns before fill and shape are considered; a
            // texture with no target falls through to the plain shape.
            var source = new Raylib_cs.Rectangle(0f, 0f, texture.Texture.Width, -texture.Texture.Height);
            Raylib.DrawTexturePro(texture.Texture, source, r, Vector2.Zero, 0f, color);
            return;
        }

        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, fill, color);
            return;
        }

        if (fill < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                var w = r.Width * fill;
                // Origin 1 keeps the right part: width 200 at fill 0.25 gives w = 50 and moves X
                // by 150. Otherwise the left part stays.
                r = image.FillOrigin == 1 ? r with { X = r.X + r.Width - w, Width = w } : r with { Width = w };
            }
            else
            {
                var h = r.Height * fill;
                // Origin 1 keeps the top part; otherwise Y moves down so that the bottom part
                // stays.
                r = image.FillOrigin == 1 ? r with { Height = h } : r with { Y = r.Y + r.Height - h, Height = h };
            }
        }

        DrawShape(image, r, color);
    }

    // Half a pixel of slack: the canvas rectangle comes back from floats.
    private bool CoversCanvas(Raylib_cs.Rectangle r) =>
        r.X <= _viewport.OffsetX + 0.5f && r.Y <= _viewport.OffsetY + 0.5f
        && r.X + r.Width >= _viewport.OffsetX + (_referenceWidth * _viewport.Scale) - 0.5f
        && r.Y + r.Height >= _viewport.OffsetY + (_referenceHeight * _viewport.Scale) - 0.5f;

    private void DrawShape(UIImage image, Raylib_cs.Rectangle r, Raylib_cs.Color color)
    {
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(r.X + (r.Width / 2f)), (int)(r.Y + (r.Height / 2f)), r.Width / 2f, r.Height / 2f, color);
                break;
            case ImageShape.RoundedRectangle:
                // raylib wants roundness as a share of half the shorter side, not a radius. A
                // scaled radius of 24 on a shorter side of 96 gives 2 * 24 / 96 = 0.5. The floor
                // of 1 avoids dividing by zero, and the clamp turns an oversized radius into fully
                // rounded ends.
                var shortest = MathF.Max(MathF.Min(r.Width, r.Height), 1f);
                var radius = image.CornerRadius * _viewport.Scale;
                Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shortest, 0f, 1f), 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    private void DrawRadial(UIImage image, Raylib_cs.Rectangle r, float fill, Raylib_cs.Color color)
    {
        var center = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        // raylib measures angles from the right, clockwise on screen, so -90 is twelve o'clock. A
        // fill of 0.25 sweeps from -90 to 0, the upper right quarter.
        var start = -90f;
        var end = start + (360f * fill);
        if (image.Shape == ImageShape.Circle)
        {
            Raylib.DrawCircleSector(center, MathF.Min(r.Width, r.Height) / 2f, start, end, 48, color);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), r) : r;
        Scissor(clip);
        // Half the diagonal, so the sector reaches the corners and the scissor trims it to the
        // rectangle: 60 by 80 gives 50.
        var reach = MathF.Sqrt((r.Width * r.Width) + (r.Height * r.Height)) / 2f;
        Raylib.DrawCircleSector(center, reach, start, end, 48, color);
        Rlgl.DrawRenderBatchActive();
        RestoreClip();
    }

    // Back to the clip of the enclosing scroll view, or to none.
    private void RestoreClip()
    {
        if (_clips.Count > 0)
        {
            Scissor(_clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawLabel(Label label, Raylib_cs.Rectangle r, Vector2 scale, float alpha)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts[label] = layout;
        }

        if (!layout.Matches(label))
        {
            layout.Build(label, _fonts.Font, _fonts.SpacingFactor);
            if (!layout.Fits && _overflowReported.Add(label.SceneObject.Name))
            {
                Platform.App.Log.Error($"The text of '{label.SceneObject.Name}' does not fit its {label.Size.X:0}x{label.Size.Y:0} box in the font {_fonts.Source}, even at half its size");
            }
        }

        // The layout is in the label's own units, so scaling happens here without a rebuild.
        // Glyphs take a single size, which follows the vertical scale; the horizontal one only
        // places pieces and sets the strike length. Abs keeps sizes positive under a mirrored
        // scale.
        var k = _viewport.Scale * MathF.Abs(scale.Y);
        var kx = _viewport.Scale * MathF.Abs(scale.X);
        if (k <= 0.01f)
        {
            return;
        }

        ElementsDrawn++;
        var size = layout.FittedSize * k;
        // The same factor the layout was measured with, so drawn widths agree with measured ones.
        var spacing = size * _fonts.SpacingFactor;
        var pieces = layout.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var c = piece.Color ?? label.Color;
            var color = (c with { A = c.A * label.Color.A }).ToRaylib(alpha);
            var position = new Vector2(r.X + (piece.X * kx), r.Y + (piece.Y * k));
            fixed (byte* text = piece.Utf8)
            {
                Raylib.DrawTextEx(_fonts.Font, (sbyte*)text, position, size, spacing, color);
                if (piece.Bold)
                {
                    // Bold is the same text drawn again, shifted right by 3% of the size but at
                    // least one pixel: 1.2 at size 40, 1 at size 20.
                    Raylib.DrawTextEx(_fonts.Font, (sbyte*)text, position + new Vector2(MathF.Max(size * 0.03f, 1f), 0f), size, spacing, color);
                }
            }

            if (piece.Strikethrough)
            {
                var thickness = MathF.Max(size * 0.08f, 1f);
                // The bar is centred 55% of the way down the text: at size 40 it is 3.2 thick and
                // runs from 20.4 to 23.6 below the piece's top.
                Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(position.X, position.Y + (size * 0.55f) - (thickness / 2f), piece.Width * kx, thickness), color);
            }
        }
    }

    /// <summary>
    /// Only destroyed labels lose their layout; one that is merely hidden keeps it and needs no
    /// rebuild when shown again unchanged.
    /// </summary>
    private void DropUnusedLayouts()
    {
        foreach (var label in _layouts.Keys)
        {
            if (label.IsDestroyed)
            {
                _staleLayouts.Add(label);
            }
        }

        foreach (var label in _staleLayouts)
        {
            _layouts.Remove(label);
        }

        _staleLayouts.Clear();
    }
}
