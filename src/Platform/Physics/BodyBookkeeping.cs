using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform.Physics;

/// <summary>
/// Reuses the sets in which Jitter2 keeps a body's contacts, neighbours and joints. A new body
/// starts them empty and grows them on its first contacts, inside the step; a fallen rig or a
/// thrown coin would allocate there every time. A removed body's grown sets are kept and handed
/// to the next body made.
/// </summary>
internal sealed class BodyBookkeeping
{
    private readonly Stack<HashSet<Arbiter>> _contacts = new();
    private readonly Stack<List<RigidBody>> _connections = new();
    private readonly Stack<HashSet<Constraint>> _constraints = new();

    // Enough for the rigs and coins of a few kills; a level's worth of stairs is not kept.
    private const int MostKept = 512;

    /// <summary>Gives a body just made the sets of one removed earlier, where there are any.</summary>
    public void Equip(RigidBody body)
    {
        if (_contacts.TryPop(out var contacts))
        {
            ContactsOf(body) = contacts;
        }

        if (_connections.TryPop(out var connections))
        {
            ConnectionsOf(body) = connections;
        }

        if (_constraints.TryPop(out var constraints))
        {
            ConstraintsOf(body) = constraints;
        }
    }

    /// <summary>Keeps the sets of a body just removed from the world, which has emptied them.</summary>
    public void Keep(RigidBody body)
    {
        var contacts = ContactsOf(body);
        if (contacts.Count == 0 && contacts.EnsureCapacity(0) > 0 && _contacts.Count < MostKept)
        {
            _contacts.Push(contacts);
        }

        var connections = ConnectionsOf(body);
        if (connections.Count == 0 && connections.Capacity > 0 && _connections.Count < MostKept)
        {
            _connections.Push(connections);
        }

        var constraints = ConstraintsOf(body);
        if (constraints.Count == 0 && constraints.EnsureCapacity(0) > 0 && _constraints.Count < MostKept)
        {
            _constraints.Push(constraints);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> ConstraintsOf(RigidBody body);
}
