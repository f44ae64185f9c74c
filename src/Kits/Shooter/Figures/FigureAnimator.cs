using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Kits.Shooter.Figures;

/// <summary>
/// Poses a <see cref="FigureBuilder"/> figure every frame from what it is doing: breathing at rest, a walk or run
/// whose stride matches the ground it covers (so feet do not slide), side steps when strafing, a crouch, the marker
/// raised to aim or held low, a kick on each shot and a flinch on each hit; the hands hold the marker by reaching
/// for its grips. Driven by an enemy's mind and health when it has them, or by <see cref="Aim"/>,
/// <see cref="Crouch"/>, <see cref="Fire"/> and <see cref="Flinch"/>. Once the enemy's ragdoll falls, every bone
/// follows the body part it belongs to.
/// </summary>
public sealed class FigureAnimator : Component
{
    /// <summary>Metres covered by one full cycle (two steps) when walking and when running flat out.</summary>
    public const float WalkStride = 1.2f;
    public const float RunStride = 1.9f;

    /// <summary>Speed from which the figure runs, in metres per second.</summary>
    public const float RunSpeed = 2.6f;

    /// <summary>How far the crouch bends the hips, in degrees: a deep squat that takes the head below a
    /// chest-high bunker (the enemy's hit parts go down with it, see <see cref="CrouchHitParts"/>).</summary>
    public const float CrouchDegrees = 66f;

    /// <summary>How far a full crouch leans the chest forward over the knees, in radians.</summary>
    public const float CrouchLean = 0.4f;

    /// <summary>Height of the chest's pivot above the feet when standing.</summary>
    public static readonly float ChestHeight = FigureBuilder.PelvisHeight + FigureBuilder.ChestOnPelvis.Y;

    private const float FlashSeconds = 0.06f;

    public Transform[] Bones = new Transform[Enum.GetValues<FigureBone>().Length];

    /// <summary>Body parts the bones follow once the ragdoll falls (null: the bone keeps its place on its parent).</summary>
    public Transform?[] Followed = new Transform?[Enum.GetValues<FigureBone>().Length];

    /// <summary>The rank crests; the one for the enemy's burst length is shown.</summary>
    public SceneObject[] Crests = [];

    public MeshRenderer? Flash;

    /// <summary>The contact shadow, kept on the ground under the hips.</summary>
    public Transform? Shadow;

    public EnemyAI? AI;

    public EnemyHealth? Health;

    public Ragdoll? Ragdoll;

    private readonly Vector3[] followPosition = new Vector3[Enum.GetValues<FigureBone>().Length];
    private readonly Quaternion[] followRotation = new Quaternion[Enum.GetValues<FigureBone>().Length];
    private Vector3 lastPosition;
    private bool hasLast;
    private bool following;
    private int shotsSeen;
    private double hitSeen = double.NegativeInfinity;
    private float flinchSide = 1f;
    private float flashLeft;

    public bool LongMarker { get; set; }

    /// <summary>0 holds the marker low, 1 raises it to the eye.</summary>
    public float Aim { get; set; }

    /// <summary>0 stands, 1 crouches.</summary>
    public float Crouch { get; set; }

    /// <summary>The pose as it is now, eased toward the wanted one.</summary>
    public float AimWeight { get; private set; }

    public float CrouchWeight { get; private set; }

    /// <summary>Where in the walk cycle the legs are, in radians.</summary>
    public float Phase { get; private set; }

    /// <summary>Ground speed measured from the figure's own movement, in metres per second.</summary>
    public float GroundSpeed { get; private set; }

    public float Recoil { get; private set; }

    public float FlinchWeight { get; private set; }

    public Transform Bone(FigureBone bone) => Bones[(int)bone];

    /// <summary>A shot: the marker kicks and its muzzle flashes.</summary>
    public void Fire()
    {
        Recoil = 1f;
        flashLeft = FlashSeconds;
    }

    /// <summary>A hit: the body jerks away from it.</summary>
    public void Flinch(float side)
    {
        FlinchWeight = 1f;
        flinchSide = side < 0 ? -1f : 1f;
    }

    protected override void Start()
    {
        var rank = AI is null ? -1 : Math.Clamp(AI.Difficulty.BurstLength - 1, 0, Crests.Length - 1);
        for (var i = 0; i < Crests.Length; i++)
            Crests[i].SetActive(i == rank);
        shotsSeen = AI?.ShotsFired ?? 0;
        hitSeen = Health?.LastHitTime ?? double.NegativeInfinity;
        hasLast = false;
        Pose(0f);
    }

    protected override void LateUpdate()
    {
        var dt = Host.Time.DeltaTime;
        if (Ragdoll is { IsFalling: true })
            FollowRagdoll();
        else
        {
            ReadDriver();
            Pose(dt);
        }
        PlaceShadow();
    }

    /// <summary>Under the hips on the ground the figure stands on; smaller and lighter as the hips rise off it.</summary>
    private void PlaceShadow()
    {
        if (Shadow is null)
            return;
        var hips = Bone(FigureBone.Pelvis).Position;
        var ground = Transform.Position.Y;
        var lift = Math.Clamp((hips.Y - ground) / FigureBuilder.PelvisHeight, 0.2f, 1.6f);
        Shadow.Position = new Vector3(hips.X, ground + 0.02f, hips.Z);
        var size = Ragdoll is { IsFalling: true } ? 1.3f : 0.9f / MathF.Sqrt(lift);
        Shadow.LocalScale = new Vector3(size, 1f, size);
    }

    /// <summary>Turns what the enemy does into the animator's inputs.</summary>
    private void ReadDriver()
    {
        if (AI is not null)
        {
            Aim = AI.SeesPlayer || AI.State is AIState.Peek or AIState.Strafe ? 1f : 0f;
            Crouch = AI.State == AIState.Hide ? 1f : 0f;
            if (AI.ShotsFired != shotsSeen)
            {
                shotsSeen = AI.ShotsFired;
                Fire();
            }
        }
        if (Health is not null && Health.LastHitTime != hitSeen)
        {
            hitSeen = Health.LastHitTime;
            Flinch(((int)(hitSeen * 1000.0) & 1) == 0 ? -1f : 1f);
        }
    }

    private void Pose(float dt)
    {
        // Ground speed from how far the figure moved this frame, in its own frame of reference.
        var position = Transform.Position;
        var local = Vector3.Zero;
        if (hasLast && dt > 0f)
        {
            var velocity = (position - lastPosition) / dt;
            velocity.Y = 0f;
            local = Vector3.Transform(velocity, Quaternion.Inverse(Transform.Rotation));
        }
        lastPosition = position;
        hasLast = true;
        var speed = local.Length();
        // A frame's jump (a spawn, a respawn) is not a sprint.
        if (speed > 12f)
            speed = 0f;
        GroundSpeed = speed;

        var ease = 1f - MathF.Exp(-8f * dt);
        AimWeight += (Math.Clamp(Aim, 0f, 1f) - AimWeight) * ease;
        CrouchWeight += (Math.Clamp(Crouch, 0f, 1f) - CrouchWeight) * (1f - MathF.Exp(-6f * dt));
        Recoil *= MathF.Exp(-14f * dt);
        FlinchWeight *= MathF.Exp(-7f * dt);
        if (flashLeft > 0f)
            flashLeft -= dt;
        if (Flash is not null)
            Flash.Enabled = flashLeft > 0f;

        var stride = StrideFor(speed);
        Phase = Advance(Phase, speed * dt, stride);
        var moving = Math.Clamp(speed / 0.5f, 0f, 1f);
        var run = Math.Clamp((speed - RunSpeed + 0.6f) / 1.2f, 0f, 1f);
        var swing = SwingFor(stride) * moving;
        var direction = speed > 1e-3f ? local / speed : -Vector3.UnitZ;
        var time = (float)Host.Time.Time;

        // Legs: each swings along the direction of travel; the knee lifts the foot on the way forward.
        var legLength = FigureBuilder.UpperLeg + FigureBuilder.LowerLeg;
        var crouch = CrouchWeight * CrouchDegrees * MathF.PI / 180f;
        var sin = MathF.Sin(Phase);
        var bob = legLength * (1f - MathF.Cos(swing)) * sin * sin;
        var drop = HipDrop(CrouchWeight);
        var breathe = MathF.Sin(time * 2.1f);
        var pelvis = Bone(FigureBone.Pelvis);
        pelvis.LocalPosition = new Vector3(0, FigureBuilder.PelvisHeight - bob - drop + 0.012f * MathF.Abs(MathF.Cos(Phase)) * moving, 0);
        pelvis.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.12f * sin * moving * (1f - run * 0.5f));
        var swingAxis = new Vector3(-direction.Z, 0, direction.X);
        swingAxis = swingAxis.LengthSquared() > 1e-6f ? Vector3.Normalize(swingAxis) : Vector3.UnitX;
        Leg(FigureBone.UpperLegLeft, FigureBone.LowerLegLeft, FigureBone.FootLeft, Phase, swing, swingAxis, crouch, moving);
        Leg(FigureBone.UpperLegRight, FigureBone.LowerLegRight, FigureBone.FootRight, Phase + MathF.PI, swing, swingAxis, crouch, moving);

        // Chest: breathing at rest, a lean into a run or a crouch, the kick of a shot and the jerk of a hit.
        var lean = 0.2f * run * MathF.Max(0f, -direction.Z) + CrouchLean * CrouchWeight - 0.06f * Recoil - 0.3f * FlinchWeight;
        var chest = Bone(FigureBone.Chest);
        chest.LocalPosition = FigureBuilder.ChestOnPelvis + new Vector3(0, 0.006f * breathe * (1f - moving), 0);
        chest.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.12f * sin * moving, -lean + 0.02f * breathe,
            0.18f * FlinchWeight * flinchSide);
        Bone(FigureBone.Head).LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f * sin * moving, lean * 0.7f - 0.08f * AimWeight,
            -0.25f * FlinchWeight * flinchSide);

        // The marker: low and pointing at the ground ahead, or up at the eye; pushed back by each shot.
        var low = new Vector3(0.06f, 0.26f, -0.22f);
        var up = new Vector3(0.1f, 0.33f, -0.25f);
        var at = Vector3.Lerp(low, up, AimWeight) + new Vector3(0, 0.01f * Recoil, 0.06f * Recoil);
        var pitch = (-22f * (1f - AimWeight) + 10f * Recoil) * MathF.PI / 180f + lean * (0.5f + 0.5f * AimWeight);
        var marker = Bone(FigureBone.Marker);
        marker.LocalPosition = at;
        marker.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.06f * (1f - AimWeight), pitch, 0);
        marker.Owner.SetActive(true);

        Arm(FigureBone.UpperArmRight, FigureBone.LowerArmRight, FigureBone.HandRight, 1f, at, marker.LocalRotation, FigureBuilder.RearGrip);
        Arm(FigureBone.UpperArmLeft, FigureBone.LowerArmLeft, FigureBone.HandLeft, -1f, at, marker.LocalRotation, FigureBuilder.ForeGrip);
    }

    private void Leg(FigureBone upper, FigureBone lower, FigureBone foot, float phase, float swing, Vector3 axis, float crouch, float moving)
    {
        var hip = swing * MathF.Sin(phase);
        // The knee bends while the leg swings forward (the foot is in the air), and a little through the stance.
        var forward = MathF.Cos(phase);
        var knee = (0.15f + 1.1f * swing) * MathF.Max(0f, forward) * moving + 0.06f * moving;
        Bone(upper).LocalRotation = Quaternion.CreateFromAxisAngle(axis, hip) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, crouch);
        Bone(lower).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -2f * crouch - knee);
        // The foot stays level with the ground, toes a little down as it leaves.
        Bone(foot).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, crouch + knee * 0.7f)
            * Quaternion.CreateFromAxisAngle(axis, -hip);
    }

    private void Arm(FigureBone upper, FigureBone lower, FigureBone hand, float side, Vector3 markerAt, Quaternion markerRotation, Vector3 grip)
    {
        var shoulder = new Vector3(side * FigureBuilder.ShoulderOnChest.X, FigureBuilder.ShoulderOnChest.Y, FigureBuilder.ShoulderOnChest.Z);
        var target = markerAt + Vector3.Transform(grip, markerRotation);
        var pole = new Vector3(side * 0.8f, -1f, 0.35f);
        var elbow = LimbSolver.MiddleJoint(shoulder, target, FigureBuilder.UpperArm, FigureBuilder.LowerArm, pole);
        var upperRotation = LimbSolver.Aim(elbow - shoulder, pole);
        var lowerRotation = LimbSolver.Aim(target - elbow, pole);
        Bone(upper).LocalRotation = upperRotation;
        Bone(lower).LocalRotation = Quaternion.Inverse(upperRotation) * lowerRotation;
        Bone(hand).LocalRotation = Quaternion.Inverse(lowerRotation) * markerRotation;
    }

    private void FollowRagdoll()
    {
        if (!following)
        {
            // Each bone keeps where it was on its body part at the moment of the fall.
            following = true;
            for (var i = 0; i < Bones.Length; i++)
            {
                if (Followed[i] is not { } part)
                    continue;
                var inverse = Quaternion.Inverse(part.Rotation);
                followRotation[i] = inverse * Bones[i].Rotation;
                followPosition[i] = Vector3.Transform(Bones[i].Position - part.Position, inverse);
            }
            Bone(FigureBone.Marker).Owner.SetActive(false);
            if (Flash is not null)
                Flash.Enabled = false;
        }
        for (var i = 0; i < Bones.Length; i++)
        {
            if (Followed[i] is not { } part)
                continue;
            var rotation = part.Rotation;
            Bones[i].Position = part.Position + Vector3.Transform(followPosition[i], rotation);
            Bones[i].Rotation = rotation * followRotation[i];
        }
    }

    /// <summary>How far a crouch of that weight lowers the hips, in metres.</summary>
    public static float HipDrop(float weight) =>
        (FigureBuilder.UpperLeg + FigureBuilder.LowerLeg) * (1f - MathF.Cos(Math.Clamp(weight, 0f, 1f) * CrouchDegrees * MathF.PI / 180f));

    /// <summary>
    /// Where a crouch of that weight moves a point of the upper body that stands <paramref name="aboveChest"/>
    /// metres over the chest's pivot, in the figure's own frame: down with the hips, then down and forward (-Z) as
    /// the chest leans.
    /// </summary>
    public static Vector3 CrouchShift(float weight, float aboveChest)
    {
        var lean = Math.Clamp(weight, 0f, 1f) * CrouchLean;
        return new Vector3(0, -HipDrop(weight) - aboveChest * (1f - MathF.Cos(lean)), -aboveChest * MathF.Sin(lean));
    }

    /// <summary>Stride for a ground speed: longer steps the faster it goes.</summary>
    public static float StrideFor(float speed) => WalkStride + (RunStride - WalkStride) * Math.Clamp((speed - 1f) / 3f, 0f, 1f);

    /// <summary>The hip swing that makes a foot planted for half a cycle cover half a stride.</summary>
    public static float SwingFor(float stride) =>
        MathF.Asin(Math.Clamp(stride / (4f * (FigureBuilder.UpperLeg + FigureBuilder.LowerLeg)), 0f, 0.9f));

    /// <summary>The walk cycle after covering <paramref name="distance"/> metres: one turn per stride.</summary>
    public static float Advance(float phase, float distance, float stride)
    {
        var next = phase + distance / stride * MathF.PI * 2f;
        return next >= MathF.PI * 2f ? next - MathF.PI * 2f * MathF.Floor(next / (MathF.PI * 2f)) : next;
    }
}
