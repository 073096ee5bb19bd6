/*
 * Detects footfalls by casting a short ray down from each foot bone and comparing the result with
 * the previous call's. PlayAudio plays the clip only for a foot that goes from off the ground to
 * on it, so a resting foot stays silent. The flags start as true, which keeps a character that
 * begins standing from sounding a step.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Physics;

namespace Effects;

/// <summary>Plays a step sound whenever a foot comes down on the ground; its holder calls it once a frame.</summary>
public sealed class FootSteps
{
    internal AudioSource? _audioSource;
    internal AudioClip? _footStepSound;
    internal Animator? _anim;
    internal float _rayLength = 0.075f;
    internal bool _lFootOnGround = true;
    internal bool _lFootOnGroundOld = true;
    internal bool _rFootOnGround = true;
    internal bool _rFootOnGroundOld = true;

    private static readonly Vector3 Down = -Vector3.UnitY;

    public void PlayAudio()
    {
        _lFootOnGround = Grounded(HumanBone.LeftFoot);
        _rFootOnGround = Grounded(HumanBone.RightFoot);
        if (_lFootOnGround && !_lFootOnGroundOld)
        {
            _audioSource?.PlayOneShot(_footStepSound);
        }

        if (_rFootOnGround && !_rFootOnGroundOld)
        {
            _audioSource?.PlayOneShot(_footStepSound);
        }

        // Stored only after both comparisons, since saving earlier would hide the landing.
        _lFootOnGroundOld = _lFootOnGround;
        _rFootOnGroundOld = _rFootOnGround;
    }

    private bool Grounded(HumanBone foot)
    {
        var bone = _anim?.GetBoneTransform(foot);
        // A missing animator or bone counts as off the ground.
        return bone != null && Physics.Raycast(bone.Position, Down, out _, _rayLength);
    }
}
