using System.Numerics;
using Core.Environment;

namespace Content.Stairs;

/// <summary>
/// Measures shared by every stair unit. A unit starts at its attachment point (the edge of the
/// landing before it), climbs a flight of steps ahead and ends in a square landing as wide as the
/// flight, so each flight's bottom edge is exactly the previous landing's exit edge.
/// </summary>
public static class StairGeometry
{
    public const float Width = 5f;
    public const float Rise = 0.3f;
    public const float Tread = 0.5f;
    public const float LandingThickness = 0.6f;
    public const float StepThickness = 0.9f;
    public const float ParapetHeight = 0.55f;
    public const float ParapetThickness = 0.3f;

    public static int Steps(StairKind kind) => kind == StairKind.LongFlight ? 12 : 8;

    public static float FlightLength(StairKind kind) => Steps(kind) * Tread;

    public static float Height(StairKind kind) => Steps(kind) * Rise;

    /// <summary>Centre of the landing's floor: where the unit's duel is fought.</summary>
    public static Vector3 LandingCenter(StairKind kind) => new(0f, Height(kind), FlightLength(kind) + (Width / 2f));

    /// <summary>Where the next unit is attached and which way it faces (degrees, positive right).</summary>
    public static (Vector3 Position, float Yaw) End(StairKind kind)
    {
        var center = LandingCenter(kind);
        return kind switch
        {
            StairKind.TurnLeft => (center + new Vector3(-Width / 2f, 0f, 0f), -90f),
            StairKind.TurnRight => (center + new Vector3(Width / 2f, 0f, 0f), 90f),
            _ => (center + new Vector3(0f, 0f, Width / 2f), 0f),
        };
    }

    /// <summary>Unit vector of the way the next landing lies, in the unit's frame.</summary>
    public static Vector3 Onward(StairKind kind) => kind switch
    {
        StairKind.TurnLeft => -Vector3.UnitX,
        StairKind.TurnRight => Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    public static StairShape Shape(StairKind kind)
    {
        var (end, yaw) = End(kind);
        return new StairShape(
            new Vector2(-Width / 2f, 0f),
            new Vector2(Width / 2f, FlightLength(kind) + Width),
            end,
            yaw);
    }
}
