namespace Paintball.Engine.Animation;

/// <summary>The four limb ends an <see cref="Animator"/> can pull towards a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
