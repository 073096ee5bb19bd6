namespace Content.Stairs;

/// <summary>The stair-unit templates: a flight and a landing that hands over ahead, left or right.</summary>
public enum StairKind
{
    Flight,
    LongFlight,
    TurnLeft,
    TurnRight,
}
