namespace Platform.Physics;

/// <summary>The bodies that mirror one transform, and whether a move of it waits to be followed.</summary>
internal sealed class TransformLinks
{
    public List<PhysicsBody> Bodies { get; } = new(1);

    public bool Moved { get; set; }
}
