/*
 * Compares two ways of answering the same ray query: Raycast, which looks volumes up through a
 * grid, and RaycastEveryVolume, which tries them all and serves as the reference. The random test
 * builds a scene from a seed, fires rays through both, then shakes the movable objects and
 * repeats, so stale grid entries show up as a difference. The other tests pin down single cases
 * with known answers: volumes and rays off the grid, ties, moves through a parent and changes of
 * layer. Several change the scene between two queries without a step, so the grid must notice by
 * the next query.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// The hit test files its volumes in a grid; whatever the scene, it must find exactly what a plain scan of every
/// volume finds: the same object, point, normal and distance, or nothing.
/// </summary>
public sealed class HitGridTests
{
    /// <summary>
    /// A mask holds one bit per layer, and ~0 sets every bit, so the last entry meets volumes of
    /// whatever layer. Rays take the masks in turn by their number.
    /// </summary>
    private static readonly int[] Masks = [ShooterLayers.WorldMask, ShooterLayers.PlayerShotMask, ShooterLayers.EnemyShotMask, ShooterLayers.BallMask, ~0];

    [Theory]
    [InlineData(1, 40, 20f)]
    [InlineData(2, 300, 30f)]
    [InlineData(3, 800, 60f)]
    [InlineData(4, 120, 4f)]
    public void Random_scenes_give_the_same_hits_as_the_plain_scan(int seed, int count, float spread)
    {
        // One generator feeds the scene, the rays and the shaking in turn, so a seed repeats a
        // failing case. Adding, removing or reordering a single draw changes everything drawn
        // after it.
        var random = new Random(seed);
        var movers = new List<SceneObject>();
        var f = new KitFixture().Load(scene => Build(scene, random, count, spread, movers));
        var volumes = f.World.Volumes;
        var compared = 0;
        var hits = 0;
        for (var round = 0; round < 12; round++)
        {
            for (var ray = 0; ray < 200; ray++)
            {
                // Origins reach 1.3 times the spread, so some rays start outside the area where
                // volumes are first placed, yet still over the floor, which reaches 1.5 times the
                // spread. Heights below 0 start inside the floor slab.
                var origin = RandomPoint(random, spread * 1.3f);
                origin.Y = Next(random, -1f, 4f);
                // The direction is not of unit length. Both queries get the same vector, so their
                // distances can still be compared.
                var direction = RandomDirection(random);
                // Some rays point almost straight down or up, or along an axis, where the cell walk has edge cases.
                if (ray % 10 == 0)
                    direction = new Vector3(0, ray % 20 == 0 ? -1 : 1, 0);
                else if (ray % 10 == 1)
                    direction = new Vector3(ray % 4 == 1 ? 1 : 0, 0, ray % 4 == 1 ? 0 : -1);
                // Every seventh ray is 0.2 to 3 m long and may end before it reaches anything; the
                // others run from 5 m up to three times the spread.
                var length = ray % 7 == 0 ? Next(random, 0.2f, 3f) : Next(random, 5f, 3 * spread);
                var mask = Masks[ray % Masks.Length];
                // Every fifth ray leaves out one mover. That may be a rig, which has no volume of
                // its own.
                var ignore = ray % 5 == 0 && movers.Count > 0 ? movers[random.Next(movers.Count)] : null;
                var gridFound = volumes.Raycast(origin, direction, length, mask, ignore, out var gridHit);
                var scanFound = volumes.RaycastEveryVolume(origin, direction, length, mask, ignore, out var scanHit);
                Assert.Equal(scanFound, gridFound);
                // The hit's fields are compared only when something was found, as a miss has no
                // object or point to compare.
                if (scanFound)
                {
                    Assert.Same(scanHit.Object, gridHit.Object);
                    // Distance, point and normal must be equal with no tolerance: the grid may
                    // narrow down which volumes are tried, but not change the result.
                    Assert.Equal(scanHit.Distance, gridHit.Distance);
                    Assert.Equal(scanHit.Point, gridHit.Point);
                    Assert.Equal(scanHit.Normal, gridHit.Normal);
                    hits++;
                }
                compared++;
            }
            // Between rounds things move, turn, grow, change parents and come and go, as in a fight.
            Shake(random, movers, spread);
            // Runs a frame on the shaken scene before the next 200 rays, so both queries see the
            // same new state.
            f.Step();
        }
        // Twelve rounds of 200 rays make 2400 comparisons, and the check below needs more than 600
        // of them to be hits.
        Assert.Equal(12 * 200, compared);
        // The scenes are dense enough that most rays hit something; a comparison of misses alone would prove little.
        Assert.True(hits > compared / 4, $"only {hits} of {compared} rays hit anything");
    }

    [Fact]
    public void Far_rays_and_volumes_beyond_the_grid_are_still_met()
    {
        var f = new KitFixture().Load(scene =>
        {
            // Centred at 5000 on X, far off the grid, with its near face at 4999; the ray from
            // 4000 reaches 6000 and so never touches the grid's area.
            KitFixture.Wall(scene, new Vector3(5000, 0, 0), new Vector3(2, 2, 2)).Name = "far away";
            // The ground reaches 1000 m each way, so it is larger than the grid and extends over
            // all its edges, but must still be found from the middle.
            KitFixture.Wall(scene, new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 2000)).Name = "ground";
            KitFixture.Wall(scene, new Vector3(0, 1, -30), new Vector3(2, 2, 2)).Name = "near";
        });
        var volumes = f.World.Volumes;
        Assert.True(volumes.Raycast(new Vector3(4000, 0, 0), Vector3.UnitX, 2000, ~0, null, out var hit));
        Assert.Equal("far away", hit.Object.Name);
        Assert.True(volumes.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, ~0, null, out hit));
        Assert.Equal("ground", hit.Object.Name);
        Assert.True(volumes.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 100, ~0, null, out hit));
        Assert.Equal("near", hit.Object.Name);
    }

    [Fact]
    public void Of_two_volumes_in_the_same_place_the_one_enabled_last_is_hit_as_in_the_plain_scan()
    {
        SceneObject? first = null, second = null;
        var f = new KitFixture().Load(scene =>
        {
            first = KitFixture.Wall(scene, new Vector3(0, 0, -5), new Vector3(1, 1, 1));
            second = KitFixture.Wall(scene, new Vector3(0, 0, -5), new Vector3(1, 1, 1));
        });
        var volumes = f.World.Volumes;
        Assert.True(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out var hit));
        Assert.Same(second, hit.Object);
        // Switching the first wall off and on makes it the one enabled last, so the tie must now
        // go the other way. The grid has to break ties by the order of enabling, not by creation
        // or by the order within a cell.
        first!.SetActive(false);
        first.SetActive(true);
        Assert.True(volumes.Raycast(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out hit));
        Assert.True(volumes.RaycastEveryVolume(Vector3.Zero, -Vector3.UnitZ, 50, ~0, null, out var scan));
        Assert.Same(first, hit.Object);
        Assert.Same(scan.Object, hit.Object);
    }

    [Fact]
    public void A_volume_moved_through_its_parent_is_met_where_it_is_now()
    {
        SceneObject? rig = null;
        var f = new KitFixture().Load(scene =>
        {
            rig = scene.Create("rig");
            var part = KitFixture.Wall(scene, new Vector3(0, 1, 0), new Vector3(1, 1, 1));
            part.Name = "part";
            // The part keeps its local position (0, 1, 0), and the rig stands at the origin, so it
            // is still met there by the first ray.
            part.SetParent(rig, keepWorldPose: false);
        });
        var volumes = f.World.Volumes;
        Assert.True(volumes.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, 50, ~0, null, out _));
        // The parent walks 20 m away between two queries of the same frame.
        rig!.Transform.Position = new Vector3(20, 0, 0);
        // No step is run after the move, so this fails if the grid waits for the next frame to
        // refile volumes whose parent has moved.
        Assert.False(volumes.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, 50, ~0, null, out _));
        Assert.True(volumes.Raycast(new Vector3(20, 1, 10), -Vector3.UnitZ, 50, ~0, null, out var hit));
        Assert.Equal("part", hit.Object.Name);
        // The ray starts at Z 10 and the unit box's near face is at Z 0.5, which leaves 9.5.
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Theory]
    // A body turned ragdoll, a part put on the world layer, a world part put among the enemies: the cell the
    // volume sits in must follow its layer, or the rays of the new layer pass it by.
    [InlineData(ShooterLayers.Enemy, ShooterLayers.World, ShooterLayers.WorldMask, true)]
    [InlineData(ShooterLayers.Enemy, ShooterLayers.Ragdoll, 1 << ShooterLayers.Ragdoll, true)]
    [InlineData(ShooterLayers.Enemy, ShooterLayers.Player, ShooterLayers.EnemyShotMask, true)]
    [InlineData(ShooterLayers.World, ShooterLayers.Enemy, ShooterLayers.WorldMask, false)]
    [InlineData(ShooterLayers.World, ShooterLayers.Enemy, ShooterLayers.PlayerShotMask, true)]
    public void A_volume_that_changes_layer_is_met_by_the_rays_of_its_new_layer(int from, int to, int mask, bool met)
    {
        SceneObject? part = null;
        var f = new KitFixture().Load(scene =>
        {
            // A crowd of enemy parts in the same cells, the one that changes among them, and static as a wall is.
            for (var i = 0; i < 6; i++)
            {
                // The boxes stand 0.3 apart from X -0.75 and are 0.2 wide, so the middle two cover
                // -0.25 to -0.05 and 0.05 to 0.25. The ray at X 0 passes between them, and only
                // the changing part can be hit.
                var other = KitFixture.Wall(scene, new Vector3(0.3f * i - 0.75f, 1, -6), new Vector3(0.2f, 0.4f, 0.2f));
                other.Layer = ShooterLayers.Enemy;
            }
            part = KitFixture.Wall(scene, new Vector3(0, 1, -5), new Vector3(0.4f, 0.4f, 0.4f));
            part.Name = "part";
            part.Layer = from;
            // A static volume stands for one that does not move, so its change of layer has to be
            // noticed even though its pose stays the same.
            part.GetComponent<HitVolume>()!.Static = true;
        });
        var volumes = f.World.Volumes;
        // Queried once before the change, so the volume has been filed under its first layer.
        volumes.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 20, ~0, null, out _);
        // The layer changes between two queries of the same frame, so the next query alone must
        // take it into account.
        part!.Layer = to;
        var found = volumes.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 20, mask, null, out var hit);
        Assert.Equal(volumes.RaycastEveryVolume(new Vector3(0, 1, 0), -Vector3.UnitZ, 20, mask, null, out _), found);
        // The hit is looked at only when something was found. In the row expecting false, a part
        // moved from World to Enemy must no longer answer to the world mask.
        Assert.Equal(met, found && hit.Object == part);
    }

    [Theory]
    // A ray that starts inside the grid (it covers ±510 m) and runs off it, one that starts off it and runs in, and
    // one along the edge: each still meets the small box at (500, 1, 0).
    [InlineData(0f, 1f, 0f, 1f, 0f, 1000f, 499.5f)]
    [InlineData(900f, 1f, 0f, -1f, 0f, 1000f, 399.5f)]
    [InlineData(500f, 1f, -600f, 0f, 1f, 1000f, 599.5f)]
    public void A_ray_that_runs_off_the_grid_still_meets_the_volumes_on_it(float ox, float oy, float oz, float dx, float dz, float limit, float distance)
    {
        // The box covers 499.5 to 500.5 on X and -0.5 to 0.5 on Z. The rows follow from its faces:
        // 499.5 - 0, 900 - 500.5 = 399.5, and -0.5 + 600 = 599.5.
        var f = new KitFixture().Load(scene => KitFixture.Wall(scene, new Vector3(500, 1, 0), Vector3.One).Name = "far box");
        var volumes = f.World.Volumes;
        Assert.True(volumes.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, 0, dz), limit, ~0, null, out var hit));
        Assert.Equal("far box", hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 2);
    }

    /// <summary>
    /// Fills the scene with a floor and count volumes of mixed layer, shape, turn and size, and
    /// collects in movers what Shake may change. Static volumes are neither put in that list nor
    /// placed under a rig, so they keep their pose for the whole test.
    /// </summary>
    private static void Build(Scene scene, Random random, int count, float spread, List<SceneObject> movers)
    {
        var layers = new[] { ShooterLayers.World, ShooterLayers.Enemy, ShooterLayers.Player, ShooterLayers.Ragdoll, ShooterLayers.Default };
        KitFixture.Wall(scene, new Vector3(0, -0.5f, 0), new Vector3(spread * 3, 1, spread * 3)).AddComponent(new HitVolume { Static = true });
        var rigs = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var o = scene.Create($"v{i}");
            o.Layer = layers[random.Next(layers.Length)];
            var shape = (HitShape)random.Next(3);
            var isStatic = i % 4 == 0;
            // Object 0 makes the first rig, so parts can have a parent from object 1 on. Object 3
            // becomes a rig's part, while object 12, though divisible by 3, is static and stands
            // alone.
            if (!isStatic && rigs.Count > 0 && i % 3 == 0)
            {
                // A figure's part: placed relative to a moving rig.
                o.SetParent(rigs[random.Next(rigs.Count)], keepWorldPose: false);
                o.Transform.LocalPosition = new Vector3(Next(random, -1, 1), Next(random, 0, 2), Next(random, -1, 1));
            }
            else
            {
                o.Transform.LocalPosition = RandomPoint(random, spread) + new Vector3(0, Next(random, 0, 3), 0);
            }
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0, 6.3f), Next(random, -1, 1), Next(random, -1, 1));
            // Each axis gets its own scale, so shapes are stretched unevenly. Every 37th volume,
            // beginning with the first, is eight times larger, from 1.6 up to 24, to span many
            // more cells than its neighbours.
            o.Transform.LocalScale = new Vector3(Next(random, 0.2f, 3f), Next(random, 0.2f, 3f), Next(random, 0.2f, 3f))
                * (i % 37 == 0 ? 8f : 1f);
            o.AddComponent(new HitVolume { Shape = shape, Static = isStatic });
            if (!isStatic)
                movers.Add(o);
            if (i % 10 == 0)
            {
                var rig = scene.Create($"rig{i}");
                rig.Transform.LocalPosition = RandomPoint(random, spread);
                rigs.Add(rig);
                // The rig is a mover too, so Shake also moves, turns and scales parts through
                // their parent without touching the parts themselves.
                movers.Add(rig);
            }
        }
    }

    /// <summary>
    /// Gives each mover one random change, or none: of the eight draws, two shift it, five make one
    /// other change each, and 7 has no case and leaves it alone.
    /// </summary>
    private static void Shake(Random random, List<SceneObject> movers, float spread)
    {
        foreach (var o in movers)
        {
            switch (random.Next(8))
            {
                case 0:
                case 1:
                    o.Transform.Position += new Vector3(Next(random, -3, 3), 0, Next(random, -3, 3));
                    break;
                case 2:
                    o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0, 6.3f), 0, 0) * o.Transform.Rotation;
                    break;
                case 3:
                    // The factor is positive, so repeated rounds compound the size but never bring
                    // it to zero or mirror the shape.
                    o.Transform.LocalScale *= Next(random, 0.7f, 1.4f);
                    break;
                case 4:
                    // Toggling lets an object hidden in one round come back in a later one, which
                    // tests both taking a volume out and filing it again.
                    o.SetActive(!o.ActiveSelf);
                    break;
                case 5:
                    // For a part this is relative to its rig, so it can be thrown far from the
                    // rest of the figure.
                    o.Transform.LocalPosition = RandomPoint(random, spread);
                    break;
                case 6:
                    // A body turns ragdoll, or a part changes side.
                    o.Layer = ShakeLayers[random.Next(ShakeLayers.Length)];
                    break;
            }
        }
    }

    /// <summary>
    /// The same five layers Build draws from, so a changed volume stays within the layers the scene
    /// began with.
    /// </summary>
    private static readonly int[] ShakeLayers = [ShooterLayers.World, ShooterLayers.Enemy, ShooterLayers.Player, ShooterLayers.Ragdoll, ShooterLayers.Default];

    /// <summary>
    /// Height is left at 0 for the caller to set; volumes add up to 3 and ray origins replace it.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float spread) =>
        new(Next(random, -spread, spread), 0, Next(random, -spread, spread));

    private static Vector3 RandomDirection(Random random)
    {
        var d = new Vector3(Next(random, -1, 1), Next(random, -0.4f, 0.4f), Next(random, -1, 1));
        // A vector shorter than 0.01 gives hardly any direction, so the X axis is used in its
        // place.
        return d.LengthSquared() < 1e-4f ? Vector3.UnitX : d;
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto the range: a draw of 0.5 between -1 and 4 gives 1.5.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
