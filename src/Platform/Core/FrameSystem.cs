namespace Platform.Core;

/// <summary>
/// A world-wide facility stepped once per frame at its stage (physics, animation, input). One
/// instance per world, created on first use through <see cref="World.GetSystem{T}"/>.
/// </summary>
public abstract class FrameSystem
{
    public abstract FrameStage Stage { get; }

    /// <summary>Runs once per frame at <see cref="Stage"/> with the scaled frame time.</summary>
    public abstract void Step(float deltaTime);

    /// <summary>Called when the world shuts down.</summary>
    public virtual void Dispose()
    {
    }
}
