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
}
