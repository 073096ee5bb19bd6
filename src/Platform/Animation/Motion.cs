using System.Numerics;

namespace Platform.Animation;

/// <summary>Something a state plays: a clip, or a blend of motions by parameters.</summary>
public abstract class Motion
{
    protected Motion(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Whether playback wraps around at the end.</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Seconds of one play at speed 1, for the parameter values of <paramref name="animator"/>.</summary>
    internal abstract float GetLength(Animator animator);

    /// <summary>Adds this motion's bone rotations at <paramref name="normalizedTime"/> to the pose, scaled by <paramref name="weight"/>.</summary>
    internal abstract void Sample(float normalizedTime, Animator animator, HumanPose pose, float weight);

    /// <summary>Root movement and yaw (degrees) between two normalized times, in the character's own frame.</summary>
    internal abstract void SampleRoot(float fromNormalized, float toNormalized, Animator animator, ref Vector3 deltaPosition, ref float deltaYaw, float weight);
}
