namespace Paintball.Engine.Animation;

/// <summary>
/// A component next to an <see cref="Animator"/> that sets IK goals. The animator calls it once per animation
/// update, after the animations were sampled and before the limbs are solved.
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
