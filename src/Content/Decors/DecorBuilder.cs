using Platform.Core;

namespace Content.Decors;

/// <summary>
/// Builds every decor for the boot scene: for each one its scenery and light (the environments)
/// and its stair object with the decor's own stair builder, all at the parent's origin. Everything
/// is left inactive: the boot controller shows the environments and stair of the decor it picks,
/// and activating a stair object registers its builder as the live path builder.
/// </summary>
public static class DecorBuilder
{
    public static DecorEntry[] BuildAll(Transform parent) =>
    [
        DesertDecor.Build(parent),
        RooftopDecor.Build(parent),
    ];

    internal static DecorEntry Entry(string name, SceneObject[] environments, SceneObject stair)
    {
        foreach (var environment in environments)
        {
            environment.SetActive(false);
        }

        stair.SetActive(false);
        return new DecorEntry { Name = name, Environments = environments, Stair = stair };
    }
}
