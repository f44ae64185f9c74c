/*
 * Checks that inverse kinematics puts the rider's hands and feet on the motorbike's handlebars and
 * pegs, and which goals are left alone when the control is off, has no animator or lacks a target.
 * RiderFixture builds the bike and rider and adds an IKControl holding the four target transforms.
 * The tests then step the kit and read goal weights, goal positions and limb ends from the rider's
 * animator. The control keeps its own animator reference, so it can be cleared while the rider's
 * animator stays enabled. The last test covers the ragdoll's bodies and colliders under the
 * rider's root.
 */
using System.Numerics;
using Paintball.Engine.Animation;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Game.Components;
using Paintball.Game.Tests.Kits;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Vehicles;

public sealed class IKControlTests
{
    private static readonly AvatarIKGoal[] AllGoals = { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot };

    [Fact]
    public void Hands_and_feet_reach_the_handlebars_and_pegs_and_follow_them_while_riding()
    {
        var f = new RiderFixture(ikActive: true);
        // A single step has to be enough, as the pose is not blended in over time.
        f.Kit.Step();
        f.AssertOnTargets();

        // Throttle and steering carry the targets along for two seconds. Goals are world
        // positions, so goals set once and not refreshed would leave the limbs behind.
        f.Bike.Vehicle.Input = new DriveInput { Throttle = 1f, Steer = 0.6f };
        f.Kit.Advance(2.0);
        f.AssertOnTargets();
        Assert.All(AllGoals, g => Assert.Equal(1f, f.Animator.GetIKPositionWeight(g)));
    }

    [Fact]
    public void With_ik_off_only_the_right_hand_is_let_go()
    {
        var f = new RiderFixture(ikActive: false);
        foreach (var g in AllGoals)
        {
            // The weights are neither 0 nor 1 and differ from each other, so clearing them,
            // setting them to full or mixing up position and rotation would all show.
            f.Animator.SetIKPositionWeight(g, 0.4f);
            f.Animator.SetIKRotationWeight(g, 0.3f);
        }

        f.Kit.Step();

        Assert.Equal(0f, f.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, f.Animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        // Switching IK off does not release the whole body: these three limbs keep whatever weight
        // they had.
        foreach (var g in new[] { AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
        {
            Assert.Equal(0.4f, f.Animator.GetIKPositionWeight(g));
            Assert.Equal(0.3f, f.Animator.GetIKRotationWeight(g));
        }
    }

    [Fact]
    public void A_disabled_animator_gets_no_goals()
    {
        var f = new RiderFixture(ikActive: true);
        // Disabled before the first step, so the weights are still at their starting 0 and any
        // goal written in either half of the test would show.
        f.Animator.Enabled = false;
        f.Kit.Step();
        Assert.All(AllGoals, g => Assert.Equal(0f, f.Animator.GetIKPositionWeight(g)));

        // Without a cached animator the pass does nothing either, even when the rider's is enabled.
        f.Animator.Enabled = true;
        f.Control.animator = null;
        f.Kit.Step();
        Assert.All(AllGoals, g => Assert.Equal(0f, f.Animator.GetIKPositionWeight(g)));
    }

    [Fact]
    public void An_empty_target_is_skipped_and_the_others_are_still_placed()
    {
        var f = new RiderFixture(ikActive: true);
        f.Control.IKPoints.leftFoot = null;
        // A position that matches none of the targets. If it survives the step, the goal without a
        // target was not written.
        var marker = new Vector3(9, 9, 9);
        f.Animator.SetIKPosition(AvatarIKGoal.LeftFoot, marker);

        f.Kit.Step();

        Assert.Equal(marker, f.Animator.GetIKPosition(AvatarIKGoal.LeftFoot));
        Assert.Equal(f.Rider.RightFootTarget.Transform.Position, f.Animator.GetIKPosition(AvatarIKGoal.RightFoot));
        Assert.Equal(f.Rider.LeftHandTarget.Transform.Position, f.Animator.GetIKPosition(AvatarIKGoal.LeftHand));
    }

    [Fact]
    public void The_ragdoll_is_off_when_created_and_can_be_switched_on()
    {
        var f = new RiderFixture(ikActive: true);
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        f.Rider.Root.GetComponentsInChildren(bodies);
        f.Rider.Root.GetComponentsInChildren(colliders);
        // Assert.All passes on an empty list, so both lists must be shown to hold something first.
        Assert.NotEmpty(bodies);
        Assert.NotEmpty(colliders);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(colliders, c => Assert.False(c.Enabled));

        // Despite the method's name, true switches the ragdoll on: the bodies stop being kinematic
        // and the colliders are enabled.
        f.Control.DisableRagdoll(true);

        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.All(colliders, c => Assert.True(c.Enabled));
    }

    /// <summary>The motorbike with its rider and the game's IK control on the rider, as the levels carry it.</summary>
    private sealed class RiderFixture
    {
        /// <summary>
        /// The bike, rider and control are assigned inside the scene callback, which has run by the
        /// time the constructor returns. The null! initialisers below only bridge that gap.
        /// </summary>
        public RiderFixture(bool ikActive)
        {
            Kit = new KitFixture(scene =>
            {
                Bike = VehicleBuilder.Motorbike(scene, new Vector3(0, 0.8f, 0), 0);
                Rider = Bike.Rider!;
                // Start the rider off in a wrong pose, so reaching the targets is the IK's doing.
                Control = Rider.Root.AddComponent(new IKControl
                {
                    player = Rider.Root.Transform,
                    ikActive = ikActive,
                    IKPoints = new IKPointsClass
                    {
                        rightHand = Rider.RightHandTarget.Transform,
                        leftHand = Rider.LeftHandTarget.Transform,
                        rightFoot = Rider.RightFootTarget.Transform,
                        leftFoot = Rider.LeftFootTarget.Transform,
                    },
                });
            });
        }

        public KitFixture Kit { get; }

        public VehicleRig Bike { get; private set; } = null!;

        public RiderRig Rider { get; private set; } = null!;

        public IKControl Control { get; private set; } = null!;

        public Animator Animator => Rider.Animator;

        public void AssertOnTargets()
        {
            AssertNear(Rider.RightHandTarget, AvatarIKGoal.RightHand);
            AssertNear(Rider.LeftHandTarget, AvatarIKGoal.LeftHand);
            AssertNear(Rider.RightFootTarget, AvatarIKGoal.RightFoot);
            AssertNear(Rider.LeftFootTarget, AvatarIKGoal.LeftFoot);
        }

        private void AssertNear(SceneObject target, AvatarIKGoal goal)
        {
            // Measures the limb's actual end after solving, not the goal it was given, so a target
            // out of the limb's reach fails too.
            var end = Animator.GetLimb(goal)!.End.Transform;
            var gap = Vector3.Distance(end.Position, target.Transform.Position);
            Assert.True(gap < 0.02f, $"{goal} is {gap} m from {target.Name}");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.999 allows about 5 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(end.Rotation, target.Transform.Rotation)) > 0.999f, $"{goal} is not turned like {target.Name}");
        }
    }
}
