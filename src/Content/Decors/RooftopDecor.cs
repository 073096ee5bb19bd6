/*
 * Assembles the night decor from one shared style: scenery, moon and stair go under the same
 * parent, then DecorBuilder.Entry switches them off and lists them under the rooftops' name.
 */
using System.Numerics;
using Content.Stairs;
using Platform.Core;
using Platform.Rendering;

namespace Content.Decors;

/// <summary>Night rooftops: cool moonlight, violet sky, warm windows and lamps.</summary>
public static class RooftopDecor
{
    public static DecorEntry Build(Transform parent)
    {
        var style = StairStyles.Rooftops();
        var scenery = RooftopScenery.Build(parent, style);
        // A Y of -0.72 in a vector about 1 long puts the moon roughly 46 degrees above the
        // horizon.
        var moon = DecorLighting.Build(
            parent,
            "Rooftop Moon",
            new Vector3(0.4f, -0.72f, 0.56f),
            Color.FromHex("#A3ADF0"),
            0.6f,
            Color.FromHex("#5A4A6E"),
            Color.FromHex("#151631"),
            Color.FromHex("#221B3D"),
            35f,
            240f);
        var stair = StairObjectBuilder.Build(parent, style);
        return DecorBuilder.Entry(StairStyles.RooftopsName, [scenery, moon], stair);
    }
}
