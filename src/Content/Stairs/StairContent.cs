/*
 * Registers a factory for each pairing of the two decor styles with the four stair kinds; a
 * style's four factories capture one instance, so their units share its materials.
 */
using Platform.Resources;

namespace Content.Stairs;

/// <summary>Registers the stair-unit templates of every decor style under "Stairs/&lt;style&gt;/&lt;kind&gt;".</summary>
public static class StairContent
{
    public static void Register()
    {
        foreach (var style in new[] { StairStyles.Desert(), StairStyles.Rooftops() })
        {
            foreach (var kind in StairObjectBuilder.Kinds)
            {
                Assets.RegisterTemplate(StairObjectBuilder.TemplatePath(style, kind), () => StairPieceBuilder.Build(style, kind));
            }
        }
    }
}
