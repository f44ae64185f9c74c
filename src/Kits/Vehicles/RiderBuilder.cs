using System.Numerics;
using Paintball.Engine.Animation;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;

namespace Paintball.Kits.Vehicles;

/// <summary>
/// Builds a blocky rider from primitives: hips, torso and head, and two-bone arms and legs bound to an
/// <see cref="Animator"/>. The body parts carry a kinematic rigidbody and disabled colliders, so the figure rides
/// along rigidly until something turns it into a ragdoll.
/// </summary>
public static class RiderBuilder
{
    private const float UpperArm = 0.36f;
    private const float Forearm = 0.34f;
    private const float Thigh = 0.34f;
    private const float Shin = 0.34f;

    public static (SceneObject Root, Animator Animator) Build(Scene scene, SceneObject parent, Vector3 seat, Color suit)
    {
        var root = scene.Create("Rider", parent);
        root.Transform.LocalPosition = seat;
        var animator = root.AddComponent<Animator>();
        var skin = Color.FromHex("#F1C27D");

        var torso = Part(scene, root, "Torso", new Vector3(0, 0.28f, -0.06f), MeshShape.Cube, new Vector3(0.38f, 0.5f, 0.22f), suit);
        torso.Transform.LocalRotation = Transform.Euler(-20, 0, 0);
        Part(scene, root, "Head", new Vector3(0, 0.72f, -0.2f), MeshShape.Sphere, new Vector3(0.26f, 0.28f, 0.28f), Color.FromHex("#E83A3A"));

        var rightArm = Chain(scene, root, "RightArm", new Vector3(0.22f, 0.5f, -0.12f), UpperArm, Forearm, bend: 35f, suit, skin);
        var leftArm = Chain(scene, root, "LeftArm", new Vector3(-0.22f, 0.5f, -0.12f), UpperArm, Forearm, bend: 35f, suit, skin);
        var rightLeg = Chain(scene, root, "RightLeg", new Vector3(0.12f, 0.02f, 0.02f), Thigh, Shin, bend: -35f, suit, Color.FromHex("#2B2B33"));
        var leftLeg = Chain(scene, root, "LeftLeg", new Vector3(-0.12f, 0.02f, 0.02f), Thigh, Shin, bend: -35f, suit, Color.FromHex("#2B2B33"));
        // Elbows fold back and out, knees fold forward.
        animator.SetLimb(AvatarIKGoal.RightHand, rightArm with { BendDirection = new Vector3(0.3f, 0, 1) });
        animator.SetLimb(AvatarIKGoal.LeftHand, leftArm with { BendDirection = new Vector3(-0.3f, 0, 1) });
        animator.SetLimb(AvatarIKGoal.RightFoot, rightLeg with { BendDirection = -Vector3.UnitZ });
        animator.SetLimb(AvatarIKGoal.LeftFoot, leftLeg with { BendDirection = -Vector3.UnitZ });

        // A gentle breathing bob while riding.
        animator.AddAnimation("Ride", t => torso.Transform.LocalPosition = new Vector3(0, 0.28f + 0.01f * MathF.Sin(t * 4f), -0.06f), enabled: true);
        return (root, animator);
    }

    private static Limb Chain(Scene scene, SceneObject root, string name, Vector3 at, float upperLength, float lowerLength, float bend, Color upperColor, Color endColor)
    {
        var upper = scene.Create(name + "Upper", root);
        upper.Transform.LocalPosition = at;
        Bone(scene, upper, upperLength, 0.11f, upperColor);
        var lower = scene.Create(name + "Lower", upper);
        lower.Transform.LocalPosition = new Vector3(0, -upperLength, 0);
        lower.Transform.LocalRotation = Transform.Euler(bend, 0, 0);
        Bone(scene, lower, lowerLength, 0.09f, upperColor);
        var end = scene.Create(name + "End", lower);
        end.Transform.LocalPosition = new Vector3(0, -lowerLength, 0);
        var tip = scene.Create("Tip", end);
        tip.Transform.LocalScale = new Vector3(0.11f);
        PropFactory.FigurePart(tip, MeshShape.Sphere, endColor, MaterialPalette.Solid);
        return new Limb(upper, lower, end);
    }

    private static void Bone(Scene scene, SceneObject joint, float length, float thickness, Color color)
    {
        var bone = scene.Create("Bone", joint);
        bone.Transform.LocalPosition = new Vector3(0, -length / 2f, 0);
        // Capsules are 2 m tall at scale 1.
        bone.Transform.LocalScale = new Vector3(thickness, length / 2f, thickness);
        PropFactory.FigurePart(bone, MeshShape.Capsule, color, MaterialPalette.Solid);
    }

    private static SceneObject Part(Scene scene, SceneObject root, string name, Vector3 at, MeshShape shape, Vector3 size, Color color)
    {
        var part = scene.Create(name, root);
        part.Transform.LocalPosition = at;
        var visual = scene.Create("Mesh", part);
        visual.Transform.LocalScale = size;
        PropFactory.FigurePart(visual, shape, color, MaterialPalette.Outlined);
        part.AddComponent(new BoxCollider { Size = size, Enabled = false });
        part.AddComponent(new Rigidbody { Mass = 10f, IsKinematic = true });
        return part;
    }
}
