using Platform.Core;

namespace Content.Decors;

/// <summary>One decor as the boot scene lists it: its scenery objects and its stair object.</summary>
public sealed class DecorEntry
{
    public required string Name { get; init; }

    public bool IsEnabled { get; init; } = true;

    /// <summary>Scenery, light and sky of the decor; built inactive.</summary>
    public required SceneObject[] Environments { get; init; }

    /// <summary>Carries the decor's <c>StairBuilder</c>; built inactive, it registers the builder when activated.</summary>
    public required SceneObject Stair { get; init; }
}
