using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// The falling body of a dead enemy. While it lives its parts are plain objects; when it dies each part becomes a
/// physics body of its own mass, jointed to the part it hangs on (head and limbs to the torso), and a floor
/// collider goes under it. It tumbles onto the floor and comes to rest (the bodies then sleep, so a lying body
/// costs next to nothing); after <see cref="VanishSeconds"/> of game time at rest the enemy is removed.
/// </summary>
public sealed class Ragdoll : Component
{
    private const float RestSpeed = 0.15f;
    private const float RestHold = 0.4f;
    private const float LongestFall = 4f;
    private readonly List<Rigidbody> bodies = new();
    private float restTimer;
    private float fallTimer;

    /// <summary>The parts that fall (a copied enemy's list points at the copy's own parts).</summary>
    public List<SceneObject> Parts { get; } = new();

    /// <summary>For each part, the index of the part it is jointed to (-1 for the root part).</summary>
    public List<int> JointedTo { get; } = new();

    /// <summary>For each part, its mass in kilograms once it falls.</summary>
    public List<float> Masses { get; } = new();

    public bool IsFalling { get; private set; }

    public bool IsResting { get; private set; }

    public float VanishSeconds { get; set; } = 4f;

    public int BodyCount => Parts.Count;

    /// <summary>The physics bodies of the parts, in part order, once the fall has started.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>The static floor the body falls onto, once the fall has started.</summary>
    public SceneObject? Floor { get; private set; }

    protected override void FixedUpdate()
    {
        if (!IsFalling || IsResting)
            return;
        var dt = Host.Time.FixedDeltaTime;
        fallTimer += dt;
        var fastest = 0f;
        var awake = false;
        foreach (var body in bodies)
        {
            fastest = MathF.Max(fastest, body.Velocity.Length());
            awake |= !body.IsSleeping;
        }
        restTimer = fastest < RestSpeed || !awake ? restTimer + dt : 0f;
        // A body wedged against something that never quite settles still counts as lying after a while.
        if (restTimer > RestHold || fallTimer > LongestFall)
        {
            IsResting = true;
            StartRoutine(Vanish());
        }
    }

    public void AddPart(SceneObject part, int jointedTo, float mass)
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
            throw new ArgumentOutOfRangeException(nameof(mass), mass, "a ragdoll part needs a positive mass");
        Parts.Add(part);
        JointedTo.Add(jointedTo);
        Masses.Add(mass);
    }

    /// <summary>Starts the fall; <paramref name="push"/> is the hit's impulse on the part that took it.</summary>
    public void Fall(SceneObject? hitPart, Vector3 push)
    {
        if (IsFalling)
            return;
        IsFalling = true;
        var groundY = Transform.Position.Y;
        // The floor is on the ragdoll layer: paint lands on it, but no shot or line of sight stops at it.
        Floor = Scene.Create("RagdollFloor", Owner);
        Floor.Layer = ShooterLayers.Ragdoll;
        Floor.Transform.Position = new Vector3(Transform.Position.X, groundY - 0.25f, Transform.Position.Z);
        Floor.Transform.Rotation = Quaternion.Identity;
        Floor.AddComponent(new BoxCollider { Size = new Vector3(8f, 0.5f, 8f) });

        bodies.Clear();
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            part.Layer = ShooterLayers.Ragdoll;
            AddCollider(part);
            var body = part.AddComponent(new Rigidbody { Mass = Masses[i], Drag = 0.1f, AngularDrag = 0.3f });
            // A little forward topple so every fall looks like a fall, whatever the hit.
            var velocity = Transform.Forward * -0.8f * MathF.Max(0f, part.Transform.Position.Y - groundY);
            if (part == hitPart)
                velocity += push / Masses[i];
            body.Velocity = velocity;
            bodies.Add(body);
        }
        for (var i = 0; i < Parts.Count; i++)
        {
            var j = JointedTo[i];
            if (j < 0 || j >= Parts.Count)
                continue;
            var part = Parts[i];
            // The joint sits at the end of the part nearest its parent: the shoulder, the hip, the neck.
            var toParent = Parts[j].Transform.Position - part.Transform.Position;
            var localToParent = Vector3.Transform(toParent, Quaternion.Inverse(part.Transform.Rotation));
            var end = new Vector3(0, localToParent.Y >= 0 ? 1f : -1f, 0);
            part.AddComponent(new CharacterJoint
            {
                ConnectedBody = bodies[j],
                Anchor = end,
                Axis = Vector3.UnitY,
                SwingLimit = part.Name == "Head" ? 35f : 70f,
                MinTwist = -25f,
                MaxTwist = 25f,
            });
        }
    }

    private static void AddCollider(SceneObject part)
    {
        // The parts are unit primitives scaled by their transforms; the colliders take the same unit sizes.
        if (part.Name == "Head")
            part.AddComponent(new SphereCollider { Radius = 0.5f });
        else
            part.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
    }

    private System.Collections.IEnumerator Vanish()
    {
        yield return Wait.Seconds(VanishSeconds);
        Scene.Destroy(Owner);
    }
}
