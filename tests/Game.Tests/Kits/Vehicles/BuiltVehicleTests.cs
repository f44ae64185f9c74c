using System.Numerics;
using Paintball.Engine.Animation;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Tests.Kits.Vehicles;

/// <summary>
/// What the builder puts together: the body the physics drives, the wheels where the record mounts them, the seat
/// and the chase camera's mount the game looks up by name, the bike's lean about its tyres and the rider on it.
/// </summary>
public sealed class BuiltVehicleTests
{
    [Theory]
    // vehicle, where, facing (degrees of yaw), its tag, mass (kg), chassis box size and centre (m)
    [InlineData("Buggy", 3f, 0.9f, -7f, 90f, "SuperCar", 600f, 1.6f, 0.6f, 3.0f, 0.25f)]
    [InlineData("Motorbike", -12f, 0.8f, 4f, -45f, "Bullet", 260f, 0.45f, 0.5f, 1.5f, 0.2f)]
    public void A_built_vehicle_stands_where_placed_with_its_records_body_and_tag(
        string kind, float x, float y, float z, float yaw, string tag, float mass, float sizeX, float sizeY, float sizeZ, float centreY)
    {
        SceneObject parent = null!;
        VehicleRig rig = null!;
        _ = new KitFixture(scene =>
        {
            parent = scene.Create("Level");
            rig = Build(kind, scene, new Vector3(x, y, z), yaw, parent);
        });
        var root = rig.Root;
        Assert.Same(parent, root.Parent);
        Assert.Equal(kind, root.Name);
        Assert.Equal(tag, root.Tag);
        AssertNear(new Vector3(x, y, z), root.Transform.Position, "position");
        AssertNear(new Vector3(-MathF.Sin(yaw * MathF.PI / 180f), 0, -MathF.Cos(yaw * MathF.PI / 180f)), root.Transform.Forward, "heading");
        var box = root.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(sizeX, sizeY, sizeZ), box.Size);
        Assert.Equal(new Vector3(0, centreY, 0), box.Center);
        Assert.Same(root.GetComponent<Rigidbody>(), rig.Body);
        Assert.Equal(mass, rig.Body.Mass);
        Assert.True(rig.Body.FreezeRotation);
        Assert.Same(root.GetComponent<Vehicle>(), rig.Vehicle);
    }

    [Theory]
    [InlineData("Buggy")]
    [InlineData("Motorbike")]
    public void A_bad_record_is_refused_before_anything_is_built(string kind)
    {
        var bad = (kind == "Buggy" ? VehicleCatalog.Buggy : VehicleCatalog.Motorbike) with { Mass = 0f };
        Scene scene = null!;
        Exception? refused = null;
        _ = new KitFixture(s =>
        {
            scene = s;
            refused = Record.Exception(() => _ = kind == "Buggy"
                ? VehicleBuilder.Buggy(s, Vector3.Zero, 0, data: bad)
                : VehicleBuilder.Motorbike(s, Vector3.Zero, 0, data: bad));
        });
        Assert.NotNull(refused);
        Assert.Contains("Mass", refused.Message);
        Assert.Null(scene.FindByName(kind));
    }

    [Theory]
    // vehicle, the seat and the chase camera's mount on the vehicle (m; the nose points to -z)
    [InlineData("Buggy", 0f, 0.75f, 0.35f, 0f, 2.4f, 6.0f)]
    [InlineData("Motorbike", 0f, 0.9f, 0.2f, 0f, 2.0f, 4.5f)]
    public void The_seat_and_the_camera_mount_ride_on_the_body_where_the_game_finds_them(
        string kind, float seatX, float seatY, float seatZ, float cameraX, float cameraY, float cameraZ)
    {
        var f = new DrivingFixture(kind);
        var root = f.Rig.Root;
        // The game finds both by name on the vehicle; on the body, not the bike's leaning frame, so the view stays level.
        Assert.Same(f.Rig.Seat, root.Find("Seat"));
        Assert.Same(f.Rig.CameraMount, root.Find("CameraMount"));
        Assert.Same(root, f.Rig.Seat.Parent);
        Assert.Same(root, f.Rig.CameraMount.Parent);
        Assert.Equal(new Vector3(seatX, seatY, seatZ), f.Rig.Seat.Transform.LocalPosition);
        Assert.Equal(new Vector3(cameraX, cameraY, cameraZ), f.Rig.CameraMount.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("Buggy")]
    [InlineData("Motorbike")]
    public void Each_wheel_hangs_from_its_mount_at_its_size_and_is_driven_by_the_vehicle(string kind)
    {
        var f = new DrivingFixture(kind);
        var body = f.Rig.Root.Transform;
        for (var i = 0; i < f.Vehicle.Data.Wheels.Count; i++)
        {
            var w = f.Vehicle.Data.Wheels[i];
            var pivot = Deep(f.Rig.Root, w.Name)!;
            Assert.NotNull(pivot);
            // Parked upright, the bike's frame sits on the body, so every mount reads in the body's frame.
            AssertNear(w.Mount, Vector3.Transform(pivot.Transform.Position - body.Position, Quaternion.Inverse(body.Rotation)), $"{w.Name} mount");
            var spin = pivot.Find("Spin")!;
            Assert.Same(pivot, f.Vehicle.Wheels[i].Pivot);
            Assert.Same(spin, f.Vehicle.Wheels[i].Spinner);
            var tyre = spin.Find("Tyre")!;
            Assert.Equal(new Vector3(w.Radius * 2f, w.Width / 2f, w.Radius * 2f), tyre.Transform.LocalScale);
            // The vehicle moves the drawn wheel on its spring: settled, it sits above the full droop of its travel.
            var drop = -spin.Transform.LocalPosition.Y;
            Assert.InRange(drop, 0.005f, w.Travel - 0.005f);
        }
    }

    [Theory]
    [InlineData("Buggy")]
    [InlineData("Motorbike")]
    public void The_mudguards_cover_the_front_wheels_ahead_and_the_rear_wheels_behind(string kind)
    {
        var f = new DrivingFixture(kind);
        foreach (var w in f.Vehicle.Data.Wheels)
        {
            var guard = Deep(f.Rig.Root, w.Name)!.Find("Mudguard")!;
            var mesh = MeshRegistry.Get(guard.GetComponent<MeshRenderer>()!.Mesh)!;
            var ahead = -mesh.Positions.Min(p => p.Z);
            var behind = mesh.Positions.Max(p => p.Z);
            // The arch reaches round the side facing the way out of the wheel arch, further than the other side.
            if (w.Mount.Z < 0)
                Assert.True(ahead > behind + 0.1f, $"{w.Name}: {ahead:0.00} m ahead, {behind:0.00} m behind");
            else
                Assert.True(behind > ahead + 0.1f, $"{w.Name}: {ahead:0.00} m ahead, {behind:0.00} m behind");
            // Over the top of the tyre, as wide as it and a little more, 9 to 14 cm off its tread.
            Assert.Contains(mesh.Positions, p => MathF.Abs(p.Z) < 0.05f && p.Y > w.Radius);
            Assert.InRange(mesh.Positions.Max(p => MathF.Abs(p.X)), w.Width / 2f, w.Width / 2f + 0.1f);
            Assert.InRange(mesh.Positions.Min(p => new Vector2(p.Y, p.Z).Length()), w.Radius + 0.085f, w.Radius + 0.095f);
            Assert.InRange(mesh.Positions.Max(p => new Vector2(p.Y, p.Z).Length()), w.Radius + 0.135f, w.Radius + 0.145f);
        }
    }

    [Theory]
    // vehicle, the shadow's width and length (m): a little wider and longer than the chassis
    [InlineData("Buggy", 2.0f, 3.45f)]
    [InlineData("Motorbike", 0.5625f, 1.725f)]
    public void The_contact_shadow_lies_on_the_ground_under_the_chassis(string kind, float width, float length)
    {
        var f = new DrivingFixture(kind);
        var shadow = f.Rig.Root.Find("Shadow")!;
        Assert.NotNull(shadow.GetComponent<MeshRenderer>());
        var height = shadow.Transform.Position.Y;
        Assert.True(height is > 0f and < 0.06f, $"the {kind}'s shadow is {height:0.000} m above the ground");
        Assert.Equal(width, shadow.Transform.LocalScale.X, 3);
        Assert.Equal(length, shadow.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void The_bike_leans_about_its_tyres_on_the_ground()
    {
        var f = new DrivingFixture("Motorbike");
        var lean = f.Rig.Root.Find("Lean")!;
        Assert.Same(lean, f.Vehicle.LeanNode);
        var frame = lean.Find("Frame")!;
        // Upright, the frame sits on the body; the pivot is where the tyres touch the flat ground (its top at 0).
        AssertNear(f.Rig.Root.Transform.Position, frame.Transform.Position, "frame");
        Assert.InRange(lean.Transform.Position.Y, -0.06f, 0.06f);
        // Leant hard into a turn, the tyres still stand on the ground.
        f.RunUpTo(10f);
        f.Hold(throttle: 0.3f, steer: 1f);
        var leant = f.MaxOver(2.0, () => MathF.Abs(f.Vehicle.Lean));
        Assert.True(leant > 10f, $"leant {leant:0.0}°");
        foreach (var w in f.Vehicle.Data.Wheels)
        {
            var spin = Deep(f.Rig.Root, w.Name)!.Find("Spin")!;
            var bottom = spin.Transform.Position.Y - w.Radius * MathF.Cos(f.Vehicle.Lean * MathF.PI / 180f);
            Assert.InRange(bottom, -0.08f, 0.08f);
        }
    }

    [Fact]
    public void The_rider_is_a_stiff_figure_carried_by_the_bike_until_made_a_ragdoll()
    {
        var f = new DrivingFixture("Motorbike");
        var rider = f.Rig.Rider!;
        Assert.Equal("Rider", rider.Root.Name);
        Assert.Same(rider.Root.GetComponent<Animator>(), rider.Animator);
        var colliders = new List<Collider>();
        rider.Root.GetComponentsInChildren(colliders, includeHidden: true);
        var bodies = new List<Rigidbody>();
        rider.Root.GetComponentsInChildren(bodies, includeHidden: true);
        Assert.Equal(["Torso", "Head"], colliders.Select(c => c.Owner.Name));
        Assert.All(colliders, c => Assert.False(c.Enabled));
        Assert.Equal(["Torso", "Head"], bodies.Select(b => b.Owner.Name));
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(bodies, b => Assert.Equal(10f, b.Mass));
        // Each part's collider is the size of what is drawn of it.
        foreach (var c in colliders.Cast<BoxCollider>())
            Assert.Equal(c.Owner.Find("Mesh")!.Transform.LocalScale, c.Size);
        // Riding along, the torso bobs gently: 1 cm either way.
        var torso = rider.Root.Find("Torso")!.Transform;
        var heights = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            f.Kit.Step();
            heights.Add(torso.LocalPosition.Y);
        }
        Assert.InRange(heights.Max(), 0.288f, 0.2901f);
        Assert.InRange(heights.Min(), 0.2699f, 0.272f);
    }

    [Theory]
    // the target, where it sits on the bike (m, the bike's frame: x right, z back), which way the grip points
    [InlineData("RightGrip", 0.3f, 0.7f, -0.48f, true)]
    [InlineData("LeftGrip", -0.3f, 0.7f, -0.48f, true)]
    [InlineData("RightPeg", 0.2f, -0.12f, 0.1f, false)]
    [InlineData("LeftPeg", -0.2f, -0.12f, 0.1f, false)]
    public void The_grips_are_at_the_ends_of_the_bar_and_the_pegs_either_side_below_the_seat(string target, float x, float y, float z, bool grip)
    {
        var f = new DrivingFixture("Motorbike");
        var rider = f.Rig.Rider!;
        var aim = new[] { rider.RightHandTarget, rider.LeftHandTarget, rider.RightFootTarget, rider.LeftFootTarget }.Single(t => t.Name == target);
        var body = f.Rig.Root.Transform;
        AssertNear(new Vector3(x, y, z), Vector3.Transform(aim.Transform.Position - body.Position, Quaternion.Inverse(body.Rotation)), target);
        // A hand holds its grip pointing forward along the bike; a foot rests flat on its peg.
        var up = aim.Transform.Up;
        if (grip)
            Assert.True(Vector3.Dot(up, body.Forward) > 0.99f, $"{target} points {up}");
        else
            Assert.True(Vector3.Dot(up, body.Up) > 0.99f, $"{target} points {up}");
    }

    [Fact]
    public void The_riders_body_is_drawn_and_each_limb_is_two_bones_joined_end_to_end_with_a_hand_or_foot()
    {
        var f = new DrivingFixture("Motorbike");
        var rider = f.Rig.Rider!;
        foreach (var part in new[] { "Torso", "Head" })
            Assert.NotNull(rider.Root.Find(part)!.Find("Mesh")!.GetComponent<MeshRenderer>());
        foreach (var goal in new[] { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
        {
            var limb = rider.Animator.GetLimb(goal)!;
            // The right limbs hang on the right of the figure, the left ones on the left.
            var side = goal is AvatarIKGoal.RightHand or AvatarIKGoal.RightFoot ? 1f : -1f;
            Assert.True(limb.Upper.Transform.LocalPosition.X * side > 0.05f, $"{goal} starts at {limb.Upper.Transform.LocalPosition}");
            foreach (var (joint, next) in new[] { (limb.Upper, limb.Lower), (limb.Lower, limb.End) })
            {
                var bone = joint.Find("Bone")!;
                Assert.NotNull(bone.GetComponent<MeshRenderer>());
                // A capsule 2 m tall at scale 1, centred between the joints, reaches from one to the next.
                var from = joint.Transform.Position;
                var to = next.Transform.Position;
                AssertNear((from + to) / 2f, bone.Transform.Position, $"{goal} {joint.Name} bone");
                Assert.Equal(Vector3.Distance(from, to), bone.Transform.LocalScale.Y * 2f, 3);
                Assert.InRange(Vector3.Distance(from, to), 0.33f, 0.37f);
            }
            Assert.NotNull(limb.End.Find("Tip")!.GetComponent<MeshRenderer>());
        }
    }

    [Theory]
    // goal, the target the game gives it, which way the middle joint folds out of the line (x right, z back)
    [InlineData(AvatarIKGoal.RightHand, "RightGrip", 0.3f, 0f, 1f)]
    [InlineData(AvatarIKGoal.LeftHand, "LeftGrip", -0.3f, 0f, 1f)]
    [InlineData(AvatarIKGoal.RightFoot, "RightPeg", 0f, 0f, -1f)]
    [InlineData(AvatarIKGoal.LeftFoot, "LeftPeg", 0f, 0f, -1f)]
    public void The_riders_hands_reach_the_grips_and_feet_the_pegs_elbows_back_and_knees_forward(
        AvatarIKGoal goal, string target, float bendX, float bendY, float bendZ)
    {
        var f = new DrivingFixture("Motorbike");
        var rider = f.Rig.Rider!;
        var targets = new Dictionary<AvatarIKGoal, SceneObject>
        {
            [AvatarIKGoal.RightHand] = rider.RightHandTarget,
            [AvatarIKGoal.LeftHand] = rider.LeftHandTarget,
            [AvatarIKGoal.RightFoot] = rider.RightFootTarget,
            [AvatarIKGoal.LeftFoot] = rider.LeftFootTarget,
        };
        var aim = targets[goal];
        Assert.Equal(target, aim.Name);
        var limb = rider.Animator.GetLimb(goal)!;
        Assert.Equal(Vector3.Normalize(new Vector3(bendX, bendY, bendZ)), Vector3.Normalize(limb.BendDirection), new Vector3Tolerance(1e-4f));
        rider.Animator.SetIKPosition(goal, aim.Transform.Position);
        rider.Animator.SetIKPositionWeight(goal, 1f);
        f.Kit.Step();
        var end = limb.End.Transform.Position;
        Assert.True(Vector3.Distance(end, aim.Transform.Position) < 0.02f, $"{goal} ends {Vector3.Distance(end, aim.Transform.Position):0.000} m from {target}");
        // The middle joint stands off the line from the shoulder or hip to the target, the way it folds.
        var from = limb.Upper.Transform.Position;
        var joint = limb.Lower.Transform.Position;
        var line = Vector3.Normalize(end - from);
        var off = joint - from - Vector3.Dot(joint - from, line) * line;
        var body = f.Rig.Root.Transform;
        var bend = Vector3.Transform(off, Quaternion.Inverse(body.Rotation));
        Assert.True(off.Length() > 0.03f, $"{goal}: the joint is {off.Length():0.000} m off the line");
        Assert.True(Vector3.Dot(bend, new Vector3(bendX, bendY, bendZ)) > 0f, $"{goal}: folds towards {bend}");
    }

    private static VehicleRig Build(string kind, Scene scene, Vector3 at, float yaw, SceneObject? parent) => kind == "Buggy"
        ? VehicleBuilder.Buggy(scene, at, yaw, parent)
        : VehicleBuilder.Motorbike(scene, at, yaw, parent);

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: {actual}, expected {expected}");

    private static SceneObject? Deep(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
        {
            if (Deep(child, name) is { } found)
                return found;
        }
        return null;
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
