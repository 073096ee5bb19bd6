using Core.Environment;
using Platform.Core;

namespace Content.Stairs;

/// <summary>The start unit of a staircase and the fixed points of the plaza around it.</summary>
public sealed class StartArea
{
    public required StairUnit Unit { get; init; }

    public required Transform StartCamPoint { get; init; }

    public required Transform ShopCamPoint { get; init; }

    public required Transform StartCharacterPoint { get; init; }

    public required Transform StartBossPoint { get; init; }

    public required Transform EndBossPoint { get; init; }
}
