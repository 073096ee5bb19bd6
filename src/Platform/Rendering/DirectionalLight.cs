using Platform.Core;

namespace Platform.Rendering;

/// <summary>The sun of the scene (its forward is the light direction), with ambient light and distance fog.</summary>
public sealed class DirectionalLight : Component
{
    private static readonly List<DirectionalLight> Lights = new();

    static DirectionalLight() => StaticRegistry.Register(Lights.Clear);

    /// <summary>The most recently enabled light.</summary>
    public static DirectionalLight? Active => Lights.Count > 0 ? Lights[^1] : null;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);

    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.85f);

    /// <summary>Fog starts at this distance from the camera…</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>…and is full at this one.</summary>
    public float FogEnd { get; set; } = 160f;

    protected override void OnEnable() => Lights.Add(this);

    protected override void OnDisable() => Lights.Remove(this);
}
