using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Rendering;
using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// A depth picture of the scene seen from the sun, over a square box in front of the main camera.
/// The box follows the camera in whole texels, so the shadow edges do not crawl as it moves.
/// Casters that stand still are drawn into a second map that is kept while the box stays put.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    public const float HalfExtent = 20f;
    private const float AheadOfCamera = 16f;
    private const float Depth = 160f;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private RenderTexture2D _target;
    private RenderTexture2D _still;
    private bool _startedFromStill;
    private TexelRect _drawnOver;
    private TexelRect _marked;

    public ShadowMap()
    {
        _target = DepthTarget();
        _still = DepthTarget();
        IsValid = _target.Id != 0 && _still.Id != 0;
    }

    public bool IsValid { get; }

    public RenderTexture2D Target => _target;

    /// <summary>Depth of the casters that stood still, kept while they and the box stay put.</summary>
    public RenderTexture2D StillTarget => _still;

    /// <summary>Whether the last <see cref="Aim"/> placed the box where it already was.</summary>
    public bool StayedPut { get; private set; }

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>World to the light's clip space, raylib layout.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The light's view (raylib layout) and projection for drawing into the map.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>The light's own space, left-handed, to cull casters outside the box.</summary>
    public Matrix4x4 LightSpace { get; private set; }

    /// <summary>Places the box for this frame.</summary>
    public void Aim(Camera camera, DirectionalLight light)
    {
        var rotation = light.Transform.Rotation;
        var focus = camera.Transform.Position + (camera.Transform.Forward * AheadOfCamera);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        var local = Vector3.Transform(focus, toLight);
        var texel = 2f * HalfExtent / Size;
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z - (Depth / 2f));
        var eye = Vector3.Transform(local, rotation);
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var lightSpace);
        LightSpace = lightSpace;
        var view = Matrix4x4.Transpose(lightSpace * Matrix4x4.CreateScale(1f, 1f, -1f));
        StayedPut = view == View;
        View = view;
        const float n = 0.5f;
        const float f = Depth;
        Projection = new Matrix4x4(
            1f / HalfExtent, 0f, 0f, 0f,
            0f, 1f / HalfExtent, 0f, 0f,
            0f, 0f, -2f / (f - n), -(f + n) / (f - n),
            0f, 0f, 0f, 1f);
        ViewProjection = Projection * View;
    }

    /// <summary>How far past the camera shadows are drawn at all: beyond it the box has no texels.</summary>
    public const float Reach = AheadOfCamera + (1.5f * HalfExtent);

    /// <summary>Longest way a shadow is followed from its caster along the light.</summary>
    public const float Throw = HalfExtent;

    /// <summary>Whether a sphere can cast a shadow into the box.</summary>
    public bool Covers(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, LightSpace);
        return MathF.Abs(p.X) <= HalfExtent + radius && MathF.Abs(p.Y) <= HalfExtent + radius && p.Z + radius >= 0f && p.Z - radius <= Depth;
    }

    /// <summary>Forgets where moving casters are to be drawn this frame.</summary>
    public void BeginMarks() => _marked = TexelRect.Empty;

    /// <summary>Notes that a caster inside this sphere is drawn over the still depth this frame.</summary>
    public void Mark(Vector3 center, float radius) => _marked = _marked.Union(Footprint(LightSpace, center, radius));

    /// <summary>The texels of the map a sphere can cover, seen from the light along <paramref name="lightSpace"/>.</summary>
    public static TexelRect Footprint(in Matrix4x4 lightSpace, Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, lightSpace);
        var perTexel = Size / (2f * HalfExtent);
        var half = Size / 2f;
        // A texel of margin each side: rasterising may touch the texel a footprint's edge falls in.
        var x0 = (int)MathF.Floor(((p.X - radius) * perTexel) + half) - 1;
        var x1 = (int)MathF.Ceiling(((p.X + radius) * perTexel) + half) + 1;
        var y0 = (int)MathF.Floor(((p.Y - radius) * perTexel) + half) - 1;
        var y1 = (int)MathF.Ceiling(((p.Y + radius) * perTexel) + half) + 1;
        return new TexelRect(Math.Max(x0, 0), Math.Max(y0, 0), Math.Min(x1, Size), Math.Min(y1, Size));
    }

    /// <summary>
    /// Starts this frame's map from the still casters' depth. While the still map is the one the
    /// map was last started from, only the texels the moving casters covered last frame differ
    /// from it, so only those are copied back.
    /// </summary>
    public void CopyStill(bool stillRedrawn)
    {
        var area = stillRedrawn || !_startedFromStill ? new TexelRect(0, 0, Size, Size) : _drawnOver;
        if (!area.IsEmpty)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, _still.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, _target.Id);
            BlitFramebuffer(area.X0, area.Y0, area.X1, area.Y1, area.X0, area.Y0, area.X1, area.Y1, DepthBufferBit);
            Rlgl.DisableFramebuffer();
        }

        _startedFromStill = true;
        _drawnOver = _marked;
    }

    public void Dispose()
    {
        Unload(ref _target);
        Unload(ref _still);
    }

    // Raylib-cs declares this one without its arguments. raylib names them widths and heights,
    // but passes them straight to glBlitFramebuffer, which takes the far corners.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static RenderTexture2D DepthTarget()
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0)
        {
            return default;
        }

        Rlgl.EnableFramebuffer(id);
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
        };
        if (!complete)
        {
            Unload(ref target);
        }

        return target;
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id == 0)
        {
            return;
        }

        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
