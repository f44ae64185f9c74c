/*
 * Exercises the animator's two-bone limb solving, its goal weights, the IK callback pass and its
 * named animations on a small arm built in a real scene. A test makes a LimbRig, sets goals on its
 * Animator directly or through a GoalSetter component, steps the engine fixture, then reads world
 * positions and rotations back from the scene objects. Goals and weights are only stored when set
 * and move the limb when a frame runs, so a pose has to be read after Frame or Frames. The
 * animator keeps goals, weights and animation states between frames, and several tests depend on
 * that.
 */
using System.Numerics;
using Paintball.Engine.Animation;
using Paintball.Engine.Core;

namespace Paintball.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Slack for the upper bound on a fully stretched arm; AssertNear has its own, looser limit of
    /// 0.01.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Offsets from the shoulder, not world positions. Their lengths run from 0.2 to 0.95, inside
    /// the arm's reach of 1.0, so the hand can meet them exactly.
    /// </summary>
    public static TheoryData<Vector3> ReachableTargets => new()
    {
        new Vector3(0.3f, -0.5f, -0.2f),
        new Vector3(-0.4f, -0.3f, 0.1f),
        new Vector3(0.0f, -0.95f, 0.0f),
        new Vector3(0.5f, 0.4f, -0.3f),
        new Vector3(0.0f, -0.2f, 0.0f),
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void Limb_reaches_a_reachable_goal_without_stretching_its_bones(Vector3 offset)
    {
        var rig = new LimbRig();
        var target = rig.Shoulder + offset;
        rig.Goal(AvatarIKGoal.RightHand, target, positionWeight: 1f);

        rig.Frame();

        AssertNear(target, rig.HandPosition);
        rig.AssertBoneLengthsKept();
    }

    [Fact]
    public void Limb_stretches_towards_a_goal_out_of_reach()
    {
        var rig = new LimbRig();
        var direction = Vector3.Normalize(new Vector3(1, -1, 0));
        // Five units away is five times the arm's reach, so the hand can only point at the goal.
        rig.Goal(AvatarIKGoal.RightHand, rig.Shoulder + direction * 5f, positionWeight: 1f);

        rig.Frame();

        var reach = rig.HandPosition - rig.Shoulder;
        // A dot product above 0.999 allows about 2.5 degrees between the arm and the goal's
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(reach), direction) > 0.999f, $"hand points along {reach}");
        // The lower bound lets the solver stop up to 0.01 short of a dead straight arm; the upper
        // one catches bones that were lengthened to get closer.
        Assert.InRange(reach.Length(), LimbRig.Reach - 0.01f, LimbRig.Reach + Tolerance);
        rig.AssertBoneLengthsKept();
    }

    [Fact]
    public void Weights_blend_between_the_animated_pose_and_the_goal()
    {
        var rig = new LimbRig();
        // A frame without any goal gives the rest pose that the blends below are measured against.
        rig.Frame();
        var animated = rig.HandPosition;
        var target = rig.Shoulder + new Vector3(0.4f, -0.4f, 0f);

        rig.Goal(AvatarIKGoal.RightHand, target, positionWeight: 0f);
        rig.Frame();
        AssertNear(animated, rig.HandPosition);

        rig.Goal(AvatarIKGoal.RightHand, target, positionWeight: 0.5f);
        rig.Frame();
        // At weight 0.5 the hand must be midway between rest pose and target. Blending from the
        // previous frame's result instead would drift further towards the target with each frame.
        AssertNear(Vector3.Lerp(animated, target, 0.5f), rig.HandPosition);

        // Back to 0: the limb returns to its rest pose rather than staying where IK left it.
        rig.Goal(AvatarIKGoal.RightHand, target, positionWeight: 0f);
        rig.Frame();
        AssertNear(animated, rig.HandPosition);
    }

    [Fact]
    public void Rotation_goal_turns_the_end_only_with_a_rotation_weight()
    {
        var rig = new LimbRig();
        rig.Frame();
        var animated = rig.Hand.Transform.Rotation;
        var goal = Transform.Euler(30, 60, 10);
        rig.Animator.SetIKRotation(AvatarIKGoal.RightHand, goal);

        // The rotation goal is set but its weight has not been touched, so this frame must leave
        // the hand as it was.
        rig.Frame();
        Assert.True(Same(animated, rig.Hand.Transform.Rotation));

        // Only the weight changes here; the rotation given earlier must still be stored for the
        // hand to turn to it.
        rig.Animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
        rig.Frame();
        Assert.True(Same(goal, rig.Hand.Transform.Rotation));
    }

    /// <summary>
    /// Out of range values clamp to the nearer end, so -2 becomes 0 and 3 becomes 1. NaN has no
    /// nearer end and must become 0, or it would spread into the pose. The rig has no left foot
    /// limb, so weights must also be kept for a goal without one.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Weights_are_kept_between_zero_and_one(float given, float kept)
    {
        var rig = new LimbRig();
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, given);
        rig.Animator.SetIKRotationWeight(AvatarIKGoal.LeftFoot, given);
        Assert.Equal(kept, rig.Animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(kept, rig.Animator.GetIKRotationWeight(AvatarIKGoal.LeftFoot));
    }

    [Fact]
    public void Goals_set_in_the_IK_pass_are_reached_in_the_same_frame()
    {
        var rig = new LimbRig();
        var target = rig.Shoulder + new Vector3(0.2f, -0.6f, -0.3f);
        // The listener goes on the same object as the Animator, because GoalSetter looks the
        // Animator up through its own owner.
        var listener = rig.Figure.AddComponent(new GoalSetter(AvatarIKGoal.RightHand, target));

        rig.Frame();

        // One pass and a hand already on target show that the callback runs before the limb is
        // solved; the other order would leave the hand a frame behind.
        Assert.Equal(1, listener.Passes);
        AssertNear(target, rig.HandPosition);
    }

    [Fact]
    public void IK_pass_runs_once_per_frame_and_not_while_the_animator_is_disabled()
    {
        var rig = new LimbRig();
        var listener = rig.Figure.AddComponent(new GoalSetter(AvatarIKGoal.RightHand, rig.Shoulder));

        rig.Frames(3);
        Assert.Equal(3, listener.Passes);

        rig.Animator.Enabled = false;
        rig.Frames(2);
        Assert.Equal(3, listener.Passes);

        // Now the animator runs and the listener is off. The count staying at 3 shows that the
        // pass also skips disabled listeners.
        listener.Enabled = false;
        rig.Animator.Enabled = true;
        rig.Frames(2);
        Assert.Equal(3, listener.Passes);
    }

    [Fact]
    public void Animations_sample_only_while_enabled_and_restart_when_enabled_again()
    {
        var rig = new LimbRig();
        var samples = new List<float>();
        rig.Animator.AddAnimation("Idle", samples.Add);

        // An added animation starts switched off, so these frames must not sample it.
        rig.Frames(2);
        Assert.Empty(samples);

        rig.Animator.SetAnimationEnabled("Idle", true);
        rig.Frames(3);
        Assert.Equal(3, samples.Count);
        // The callback receives the animation's time, which grows from frame to frame while it is
        // enabled.
        Assert.True(samples[2] > samples[0]);

        rig.Animator.SetAnimationEnabled("Idle", false);
        rig.Frames(2);
        Assert.Equal(3, samples.Count);

        rig.Animator.SetAnimationEnabled("Idle", true);
        rig.Frames(1);
        // samples[3] is the first sample after enabling again. A clock that had merely paused
        // would give a time above samples[2].
        Assert.True(samples[3] < samples[2], "enabling again starts from the beginning");
        Assert.False(rig.Animator.IsAnimationEnabled("Missing"));
        // Enabling an unknown name must be ignored; there is nothing to assert, as an exception
        // would fail the test.
        rig.Animator.SetAnimationEnabled("Missing", true);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped. The limit allows roughly 1.6 degrees of difference.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    /// <summary>An arm of two 0.5 m bones hanging from a shoulder at (0, 1.5, 0), with a slight elbow bend.</summary>
    private sealed class LimbRig
    {
        /// <summary>
        /// Sum of the two bone lengths, 0.5 + 0.5; it has to follow the offsets set in the
        /// constructor.
        /// </summary>
        public const float Reach = 1.0f;

        private readonly EngineFixture fixture = new();
        private readonly float upperLength;
        private readonly float lowerLength;

        public LimbRig()
        {
            fixture.Load("Rig", scene =>
            {
                Figure = scene.Create("Figure");
                Animator = Figure.AddComponent<Animator>();
                var shoulder = scene.Create("Shoulder", Figure);
                shoulder.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
                shoulder.Transform.LocalRotation = Transform.Euler(0, 0, 5);
                var elbow = scene.Create("Elbow", shoulder);
                elbow.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                // The bend keeps the rest pose from being a straight line, so shoulder, elbow and
                // hand define a plane.
                elbow.Transform.LocalRotation = Transform.Euler(-10, 0, 0);
                Hand = scene.Create("Hand", elbow);
                Hand.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
                Animator.SetLimb(AvatarIKGoal.RightHand, new Limb(shoulder, elbow, Hand));
                Upper = shoulder;
                Lower = elbow;
            });
            // Lengths are taken in world space from the untouched rest pose, after the load
            // callback has filled the properties and before any frame can run IK.
            upperLength = Vector3.Distance(Upper.Transform.Position, Lower.Transform.Position);
            lowerLength = Vector3.Distance(Lower.Transform.Position, Hand.Transform.Position);
        }

        public SceneObject Figure { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        public SceneObject Upper { get; private set; } = null!;

        public SceneObject Lower { get; private set; } = null!;

        public SceneObject Hand { get; private set; } = null!;

        public Vector3 Shoulder => Upper.Transform.Position;

        public Vector3 HandPosition => Hand.Transform.Position;

        public void Goal(AvatarIKGoal goal, Vector3 position, float positionWeight)
        {
            Animator.SetIKPosition(goal, position);
            Animator.SetIKPositionWeight(goal, positionWeight);
        }

        public void Frame() => fixture.Step();

        public void Frames(int count) => fixture.Step(count);

        /// <summary>
        /// Compares to three decimals with the lengths measured at construction, which catches a
        /// solver that moves joints instead of only rotating them.
        /// </summary>
        public void AssertBoneLengthsKept()
        {
            Assert.Equal(upperLength, Vector3.Distance(Upper.Transform.Position, Lower.Transform.Position), 3);
            Assert.Equal(lowerLength, Vector3.Distance(Lower.Transform.Position, Hand.Transform.Position), 3);
        }
    }

    /// <summary>
    /// Sets a full weight goal from inside the IK pass and counts the passes, so a test can tell
    /// both whether the callback ran and when its goal took effect.
    /// </summary>
    private sealed class GoalSetter(AvatarIKGoal goal, Vector3 target) : Component, IAnimatorIK
    {
        public int Passes { get; private set; }

        public void OnAnimatorIK(int layerIndex)
        {
            Passes++;
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(goal, target);
            animator.SetIKPositionWeight(goal, 1f);
        }
    }
}
