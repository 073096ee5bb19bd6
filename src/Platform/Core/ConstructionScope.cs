/*
 * Ends construction on the world it holds when disposed, so a using block closes it even after an
 * exception.
 */
namespace Platform.Core;

/// <summary>Closes a <see cref="World.BeginConstruction"/> block.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly World _world;

    internal ConstructionScope(World world) => _world = world;

    public void Dispose() => _world.EndConstruction();
}
