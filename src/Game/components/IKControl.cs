using Paintball.Engine.Animation;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Game.Components;

/// <summary>
/// Keeps a rider's hands on the handlebars and feet on the pegs: in every IK pass of the rider's animator it puts
/// the four goals on their targets. The rider rides as a rigid, non-colliding figure (its ragdoll switched off).
/// Sits on the rider's root, next to its <see cref="Animator"/>.
/// </summary>
#pragma warning disable IDE1006 // field names are the ones the scene uses
public sealed class IKControl : Component, IAnimatorIK
{
    public Transform? player;
    public Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();

    protected override void Awake()
    {
        animator = player?.Owner.GetComponent<Animator>();
        DisableRagdoll(false);
    }

    /// <summary>Simulated rigid bodies and live colliders when true; a kinematic, non-colliding figure when false.</summary>
    public void DisableRagdoll(bool active)
    {
        if (player is null)
            return;
        var bodies = new List<Rigidbody>();
        player.Owner.GetComponentsInChildren(bodies);
        foreach (var body in bodies)
            body.IsKinematic = !active;
        var colliders = new List<Collider>();
        player.Owner.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
            collider.Enabled = active;
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (animator is null || player?.Owner.GetComponent<Animator>() is not { Enabled: true })
            return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            return;
        }
        foreach (var goal in new[] { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
        {
            animator.SetIKPositionWeight(goal, 1f);
            animator.SetIKRotationWeight(goal, 1f);
        }
        Place(AvatarIKGoal.LeftHand, IKPoints.leftHand);
        Place(AvatarIKGoal.RightHand, IKPoints.rightHand);
        Place(AvatarIKGoal.RightFoot, IKPoints.rightFoot);
        Place(AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
    }

    private void Place(AvatarIKGoal goal, Transform? target)
    {
        if (target is null)
            return;
        animator!.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
#pragma warning restore IDE1006
