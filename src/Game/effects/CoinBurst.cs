using System.Numerics;

namespace Effects;

/// <summary>Coins thrown at once from one point: what they are worth and where they came from.</summary>
public readonly record struct CoinBurst(Vector3 Point, int Count);
