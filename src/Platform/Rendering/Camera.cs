using Platform.Core;

namespace Platform.Rendering;

/// <summary>A perspective camera; enabled cameras draw in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = new();

    static Camera() => StaticRegistry.Register(EnabledCameras.Clear);

    public static IReadOnlyList<Camera> AllCameras => EnabledCameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled one drawing to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            foreach (var camera in EnabledCameras)
            {
                if (camera.CompareTag("MainCamera"))
                {
                    return camera;
                }

                if (camera.TargetTexture == null)
                {
                    fallback ??= camera;
                }
            }

            return fallback;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Width over height of the picture; the window sets it as it draws (portrait until then).</summary>
    public float Aspect { get; set; } = 9f / 16f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 400f;

    public Color ClearColor { get; set; } = new(0.45f, 0.6f, 0.8f);

    /// <summary>Only clears depth, so it draws over cameras before it.</summary>
    public bool ClearDepthOnly { get; set; }

    public float Depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public RenderTarget? TargetTexture { get; set; }

    protected override void OnEnable()
    {
        EnabledCameras.Add(this);
        EnabledCameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    protected override void OnDisable() => EnabledCameras.Remove(this);

    /// <summary>Whether a sphere may show in the picture: inside the view cone and the clip range.</summary>
    public bool MaySee(System.Numerics.Vector3 center, float radius)
    {
        var p = Transform.InverseTransformPoint(center);
        if (p.Z + radius < NearClip || p.Z - radius > FarClip)
        {
            return false;
        }

        var tanY = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var tanX = tanY * MathF.Max(Aspect, 0.01f);
        var kx = 1f / MathF.Sqrt(1f + (tanX * tanX));
        var ky = 1f / MathF.Sqrt(1f + (tanY * tanY));
        return (MathF.Abs(p.X) - (p.Z * tanX)) * kx < radius && (MathF.Abs(p.Y) - (p.Z * tanY)) * ky < radius;
    }
}
