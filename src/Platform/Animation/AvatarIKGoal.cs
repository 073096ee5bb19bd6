namespace Platform.Animation;

/// <summary>The end effectors that inverse kinematics can pull toward a goal.</summary>
public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
