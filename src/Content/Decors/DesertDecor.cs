/*
 * Assembles the desert from one shared style: scenery, sun and stair go under the same parent,
 * then DecorBuilder.Entry switches them off and lists them under the desert's name.
 */
using System.Numerics;
using Content.Stairs;
using Platform.Core;
using Platform.Rendering;

namespace Content.Decors;

/// <summary>A desert mesa at sunset: low warm sun from behind the camera, orange sky, long fog.</summary>
public static class DesertDecor
{
    public static DecorEntry Build(Transform parent)
    {
        var style = StairStyles.Desert();
        var scenery = DesertScenery.Build(parent, style);
        // A Y of -0.38 in a vector about 1 long keeps the sun roughly 22 degrees above the
        // horizon.
        var sun = DecorLighting.Build(
            parent,
            "Desert Sun",
            new Vector3(-0.55f, -0.38f, 0.74f),
            Color.FromHex("#FFCC94"),
            1.15f,
            Color.FromHex("#73545E"),
            Color.FromHex("#F7A570"),
            Color.FromHex("#F29A6B"),
            90f,
            480f);
        var stair = StairObjectBuilder.Build(parent, style);
        return DecorBuilder.Entry(StairStyles.DesertName, [scenery, sun], stair);
    }
}
