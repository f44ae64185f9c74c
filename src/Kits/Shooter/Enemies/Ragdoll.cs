using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// The falling body of a dead enemy: each body part is a point mass, and joints hold neighbouring parts at the
/// distance they had when it died. It tumbles under gravity onto the ground, rests, and after
/// <see cref="VanishSeconds"/> of game time at rest the enemy is removed.
/// </summary>
public sealed class Ragdoll : Component
{
    private const float GravityY = -9.81f;
    private readonly List<Body> bodies = new();
    private readonly List<(int A, int B, float Length)> joints = new();
    private float groundY;
    private float restTimer;
    private float fallTimer;
    private int upIndex = -1;

    /// <summary>The parts that fall (a copied enemy's list points at the copy's own parts).</summary>
    public List<SceneObject> Parts { get; } = new();

    /// <summary>For each part, the index of the part it is jointed to (-1 for the root part).</summary>
    public List<int> JointedTo { get; } = new();

    public void AddPart(SceneObject part, int jointedTo)
    {
        Parts.Add(part);
        JointedTo.Add(jointedTo);
    }

    public bool IsFalling { get; private set; }

    public bool IsResting { get; private set; }

    public float VanishSeconds { get; set; } = 4f;

    public int BodyCount => Parts.Count;

    /// <summary>Starts the fall; <paramref name="push"/> is the hit's impulse on the part that took it.</summary>
    public void Fall(SceneObject? hitPart, Vector3 push)
    {
        if (IsFalling)
            return;
        IsFalling = true;
        groundY = Transform.Position.Y;
        bodies.Clear();
        joints.Clear();
        for (var i = 0; i < Parts.Count; i++)
        {
            var t = Parts[i].Transform;
            var p = t.Position;
            // A little forward topple so every fall looks like a fall, whatever the hit.
            var v = Transform.Forward * -0.6f * (p.Y - groundY);
            if (Parts[i] == hitPart)
                v += push;
            bodies.Add(new Body { Part = Parts[i], Position = p, Previous = p - v * 0.02f, Rotation = t.Rotation });
        }
        for (var i = 0; i < Parts.Count; i++)
        {
            var j = JointedTo[i];
            if (j >= 0)
                joints.Add((i, j, Vector3.Distance(bodies[i].Position, bodies[j].Position)));
        }
        // The torso leans the way its highest neighbour (the head) has gone.
        upIndex = -1;
        for (var i = 0; i < Parts.Count; i++)
        {
            var j = JointedTo[i];
            if (j >= 0 && JointedTo[j] < 0 && (upIndex < 0 || bodies[i].Position.Y > bodies[upIndex].Position.Y))
                upIndex = i;
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsFalling || IsResting)
            return;
        var dt = Host.Time.FixedDeltaTime;
        fallTimer += dt;
        var fastest = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var velocity = (b.Position - b.Previous) * 0.985f;
            b.Previous = b.Position;
            b.Position += velocity + new Vector3(0, GravityY * dt * dt, 0);
            fastest = MathF.Max(fastest, velocity.Length() / dt);
        }
        for (var pass = 0; pass < 6; pass++)
        {
            foreach (var (a, c, length) in joints)
            {
                var delta = bodies[c].Position - bodies[a].Position;
                var d = delta.Length();
                if (d < 1e-5f)
                    continue;
                var correction = delta * ((d - length) / d * 0.5f);
                bodies[a].Position += correction;
                bodies[c].Position -= correction;
            }
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                var floor = groundY + 0.12f;
                if (b.Position.Y < floor)
                {
                    b.Position = new Vector3(b.Position.X, floor, b.Position.Z);
                    // Ground friction: the part slides a little and stops.
                    b.Previous = new Vector3(
                        b.Position.X - (b.Position.X - b.Previous.X) * 0.6f, floor, b.Position.Z - (b.Position.Z - b.Previous.Z) * 0.6f);
                }
            }
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.Part.Transform.Position = b.Position;
            var j = JointedTo[i];
            if (j >= 0)
                b.Part.Transform.Rotation = FromTo(-Vector3.UnitY, b.Position - bodies[j].Position, b.Rotation);
            else if (upIndex >= 0)
                b.Part.Transform.Rotation = FromTo(Vector3.UnitY, bodies[upIndex].Position - b.Position, b.Rotation);
        }
        restTimer = fastest < 0.15f ? restTimer + dt : 0f;
        if (restTimer > 0.4f || fallTimer > 3f)
        {
            IsResting = true;
            StartRoutine(Vanish());
        }
    }

    private System.Collections.IEnumerator Vanish()
    {
        yield return Wait.Seconds(VanishSeconds);
        Scene.Destroy(Owner);
    }

    /// <summary>A limb keeps pointing away from the part it hangs on, as a jointed body does.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to, Quaternion fallback)
    {
        if (to.LengthSquared() < 1e-6f)
            return fallback;
        to = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.9999f)
            return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-8f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private sealed class Body
    {
        public SceneObject Part = null!;
        public Vector3 Position;
        public Vector3 Previous;
        public Quaternion Rotation;
    }
}
