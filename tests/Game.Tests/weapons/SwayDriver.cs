using System.Collections;
using System.Numerics;
using Core.InputSpace;
using Platform.Core;

namespace Game.Tests.Weapons;

/// <summary>
/// Stands in for the match loop's aiming: aims the gunman at a point, swaying from the moment
/// the line is shown, and fires on the frame after a press, as the loop does.
/// </summary>
internal sealed class SwayDriver : Component
{
    private CharacterInput? _player;
    private Func<Vector3>? _aimPoint;

    public bool Pressed { get; set; }

    public bool Swaying { get; private set; }

    public void Drive(CharacterInput player, Func<Vector3> aimPoint)
    {
        _player = player;
        _aimPoint = aimPoint;
    }

    /// <summary>Aims without sway until <see cref="Sway"/> is called.</summary>
    public void Hold()
    {
        StopAllSequences();
        Swaying = false;
        StartSequence(Holding());
    }

    /// <summary>Shows the line and sways from now, or on from an earlier start, keeping the rhythm.</summary>
    public void Sway(float? startTime = null)
    {
        StopAllSequences();
        Pressed = false;
        Swaying = true;
        PlayerAimer.Instance?.SetLine(true);
        StartSequence(SwayingUntilPressed(startTime ?? Time.Elapsed));
    }

    private IEnumerator Holding()
    {
        while (true)
        {
            _player!.SetTargetPos(_aimPoint!(), Time.Elapsed, false);
            yield return null;
        }
    }

    private IEnumerator SwayingUntilPressed(float startTime)
    {
        while (!Pressed)
        {
            yield return null;
            _player!.SetTargetPos(_aimPoint!(), startTime, true);
        }

        PlayerAimer.Instance?.SetLine(false);
        _player!.Shoot();
        Swaying = false;
    }
}
