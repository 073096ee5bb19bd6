using Platform.Core;

namespace Core.Environment;

/// <summary>
/// A stair piece: a landing whose end point carries the next piece, two camera sides and the
/// props that become physical while it is played.
/// </summary>
public sealed class StairUnit : PathUnit
{
    internal Transform? _endPoint;
    internal Transform? _camPointRight;
    internal Transform? _camPointLeft;
    internal StairStuff? _stairStuff;

    /// <summary>Where the piece lies on the ground plan and where it hands over to the next one.</summary>
    internal StairShape? _shape;

    public Transform GetEndPoint() => _endPoint ?? Transform;

    public void SetCamPoint(bool isRight) => _camPoint = isRight ? _camPointRight : _camPointLeft;

    public override void ActivateStuff() => _stairStuff?.Activate();

    public override void DeactivateStuff() => _stairStuff?.Deactivate();

    /// <summary>The authored shape, or one read off the end point when none was authored.</summary>
    internal StairShape GetShape() => _shape ??= StairShape.FromEndPoint(GetEndPoint(), Transform);
}
