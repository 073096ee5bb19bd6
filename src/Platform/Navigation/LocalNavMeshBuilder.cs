using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Builds navigation data from the active <see cref="NavSurface"/>s inside a box around
/// <see cref="Tracked"/> (or around its own transform) when switched on, and removes it when
/// switched off. Several builders may coexist.
/// </summary>
public sealed class LocalNavMeshBuilder : Component
{
    public Transform? Tracked { get; set; }

    /// <summary>Full size of the box, centred on the tracked transform.</summary>
    public Vector3 Size { get; set; } = new(80f, 40f, 80f);
}
