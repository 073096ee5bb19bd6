using System.Numerics;
using Content.Stairs;

namespace Content.Decors;

/// <summary>
/// Where scenery may stand: never in the corridor the staircase may climb through (ahead of the
/// plaza, as wide as the builder lets it wander plus a margin), never on the plaza, anywhere at
/// or below the ground the plaza stands on.
/// </summary>
public static class SceneryArea
{
    public const float Margin = 3f;

    public static float ClearHalfWidth => StairObjectBuilder.CorridorHalfWidth + Margin;

    public static bool IsClear(Vector3 min, Vector3 max, float groundTop)
    {
        if (max.Y <= groundTop)
        {
            return true;
        }

        var plaza = StartUnitBuilder.HalfWidth + Margin;
        var besidePlaza = max.Z < StartUnitBuilder.Depth && (min.X > plaza || max.X < -plaza);
        var behindPlaza = max.Z < -Margin;
        var besideCorridor = min.X > ClearHalfWidth || max.X < -ClearHalfWidth;
        return besidePlaza || behindPlaza || besideCorridor;
    }
}
