using System.Numerics;

namespace Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Size now, after the size-over-life factor.</summary>
    public float Size;

    /// <summary>Colour now, blended from start to end colour over its life.</summary>
    public Color Color;
    public Color StartColor;
}
