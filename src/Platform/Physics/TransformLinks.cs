using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The bodies that mirror one transform, and whether a move of it waits to be followed. It
/// listens to its transform itself, so a move finds its bodies without a lookup.
/// </summary>
internal sealed class TransformLinks(List<TransformLinks> moved) : ITransformListener
{
    public List<PhysicsBody> Bodies { get; } = new(1);

    public bool Moved { get; set; }

    // Kept in the order things moved, so a run is repeatable.
    void ITransformListener.TransformMoved(Transform transform)
    {
        if (!Moved)
        {
            Moved = true;
            moved.Add(this);
        }
    }
}
