using System.Numerics;

namespace Core.Environment;

/// <summary>
/// Keeps a staircase from running into itself or its scenery. It follows the path on the ground
/// plan of the start unit's end point (x across, z ahead) and accepts a piece only if the path
/// then still faces ahead or sideways, never back; if the piece stays inside a corridor of
/// <see cref="HalfWidth"/> either side of the start line, with room left for one more piece when
/// it ends sideways; and if a turn out of a forward run heads back toward the middle. Facing
/// never back means the path only ever moves ahead, so pieces cannot overlap; the corridor keeps
/// it clear of the scenery beside it; turning toward the middle makes it zigzag.
/// </summary>
public sealed class StairPlanner
{
    private const float CenterTolerance = 1f;
    private const float Epsilon = 0.01f;

    public StairPlanner(float halfWidth, float lookahead)
    {
        HalfWidth = halfWidth;
        Lookahead = lookahead;
    }

    public float HalfWidth { get; }

    /// <summary>Room kept ahead of a sideways end: the reach of the longest piece.</summary>
    public float Lookahead { get; set; }

    /// <summary>Where the next piece is attached.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Quarter turns to the right of the start direction: 0 ahead, 1 right, 3 left.</summary>
    public int Heading { get; private set; }

    public void Reset()
    {
        Position = Vector2.Zero;
        Heading = 0;
    }

    /// <summary>Whether the piece may come next.</summary>
    public bool Fits(StairShape shape, PlanFit fit)
    {
        if (fit == PlanFit.Any)
        {
            return true;
        }

        var heading = NextHeading(shape);
        if (heading == 2)
        {
            return false;
        }

        var forward = Direction(Heading);
        var right = Direction(Heading + 1);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector2(
                (corner & 1) == 0 ? shape.FootprintMin.X : shape.FootprintMax.X,
                (corner & 2) == 0 ? shape.FootprintMin.Y : shape.FootprintMax.Y);
            var across = Position.X + (right.X * local.X) + (forward.X * local.Y);
            min = MathF.Min(min, across);
            max = MathF.Max(max, across);
        }

        if (min < -HalfWidth - Epsilon || max > HalfWidth + Epsilon)
        {
            return false;
        }

        var end = EndOf(shape);
        if (heading != 0)
        {
            var reach = end.X + (Direction(heading).X * Lookahead);
            if (MathF.Abs(reach) > HalfWidth + Epsilon)
            {
                return false;
            }
        }

        if (fit == PlanFit.Strict && Heading == 0 && heading != 0 && MathF.Abs(Position.X) > CenterTolerance)
        {
            var turnsRight = heading == 1;
            if (turnsRight == Position.X > 0f)
            {
                return false;
            }
        }

        return true;
    }

    public void Advance(StairShape shape)
    {
        var heading = NextHeading(shape);
        Position = EndOf(shape);
        Heading = heading;
    }

    private Vector2 EndOf(StairShape shape)
    {
        var forward = Direction(Heading);
        var right = Direction(Heading + 1);
        return Position + (right * shape.EndPosition.X) + (forward * shape.EndPosition.Z);
    }

    private int NextHeading(StairShape shape)
    {
        var quarters = (int)MathF.Round(shape.EndYaw / 90f);
        return (((Heading + quarters) % 4) + 4) % 4;
    }

    // Quarter turn q to the right of ahead (+z): 0 ahead, 1 right (+x), 2 back, 3 left.
    private static Vector2 Direction(int quarters) => (((quarters % 4) + 4) % 4) switch
    {
        0 => new Vector2(0f, 1f),
        1 => new Vector2(1f, 0f),
        2 => new Vector2(0f, -1f),
        _ => new Vector2(-1f, 0f),
    };
}
