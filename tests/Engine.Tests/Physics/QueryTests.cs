/*
 * Checks the physics world's ray, sphere-cast and overlap queries. The tests place boxes or balls
 * at known positions, mostly along the negative Z axis in front of a ray from the origin, and
 * compare the hit with distances worked out from the shapes. Many query without stepping first,
 * which pins down that queries see the scene's current transforms and active states. Others cover
 * layer masks, triggers and bodies in motion.
 */
using System.Numerics;
using Paintball.Engine.Physics;

namespace Paintball.Engine.Tests.Physics;

public sealed class QueryTests
{
    private readonly PhysicsFixture f = new();

    /// <summary>
    /// The mask has one bit per layer: ~0 admits both boxes, and 1 &lt;&lt; 3 only Near. With both
    /// bits set the closer box must win, while 1 &lt;&lt; 7 and 0 match neither, so null stands for
    /// no hit.
    /// </summary>
    [Theory]
    [InlineData(~0, "Near")]
    [InlineData(1 << 3, "Near")]
    [InlineData(1 << 5, "Far")]
    [InlineData((1 << 3) | (1 << 5), "Near")]
    [InlineData(1 << 7, null)]
    [InlineData(0, null)]
    public void Raycast_finds_the_nearest_collider_on_a_layer_in_the_mask(int mask, string? expected)
    {
        f.StaticBox(new Vector3(0, 0, -5), Vector3.One, layer: 3, name: "Near");
        f.StaticBox(new Vector3(0, 0, -10), Vector3.One, layer: 5, name: "Far");

        var found = f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out var hit, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Collider.Owner.Name);
        // A unit box centred at z = -5 has its front face at -4.5. The ray starts at the origin,
        // so the distance is that value negated, and the normal points back towards the ray along
        // +Z.
        var front = expected == "Near" ? -4.5f : -9.5f;
        Assert.Equal(front, hit.Point.Z, 3);
        Assert.Equal(-front, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Z, 3);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void Raycast_stops_at_its_max_distance(float maxDistance, bool expected)
    {
        f.StaticBox(new Vector3(0, 0, -5), Vector3.One);

        // The direction has length 3 on purpose: the limit counts world units, not multiples of
        // the direction. The face is 4.5 away, so 4.4 falls short; scaled by 3 it would reach.
        Assert.Equal(expected, f.World.Raycast(Vector3.Zero, new Vector3(0, 0, -3), maxDistance, out _));
    }

    [Fact]
    public void Raycast_sees_objects_created_and_moved_this_frame_before_any_step()
    {
        var box = f.StaticBox(new Vector3(0, 0, -5), Vector3.One);
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));

        // No frame runs between the move and the next ray, so the old place must already be empty
        // and the new one filled.
        box.Transform.Position = new Vector3(10, 0, -5);
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));
        Assert.True(f.World.Raycast(new Vector3(10, 0, 0), -Vector3.UnitZ, 100f, out var hit));
        Assert.Same(box, hit.Collider.Owner);
    }

    [Fact]
    public void Hidden_or_disabled_colliders_are_not_hit_until_shown_again()
    {
        var box = f.StaticBox(new Vector3(0, 0, -5), Vector3.One);
        var collider = box.GetComponent<BoxCollider>()!;

        box.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));
        box.SetActive(true);
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));

        // Disabling just the collider must act like hiding the whole object, and each must be
        // reversible.
        collider.Enabled = false;
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));
        collider.Enabled = true;
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out _));
    }

    [Fact]
    public void A_hidden_ball_does_not_fall_and_resumes_when_shown()
    {
        var (ball, _) = f.Ball(new Vector3(0, 10, 0));
        f.Step(0.2);
        var before = ball.Transform.Position.Y;

        ball.SetActive(false);
        f.Step(0.5);
        // Compared without tolerance, since a hidden body must not move at all.
        Assert.Equal(before, ball.Transform.Position.Y);

        ball.SetActive(true);
        f.Step(0.2);
        // The ball must keep the speed it had when hidden, about 2 m/s. With it, 0.2 s covers
        // roughly 0.6 m; restarting from rest would cover only about 0.2 m and miss the 0.3 bound.
        Assert.True(ball.Transform.Position.Y < before - 0.3f);
    }

    [Theory]
    [InlineData(false, "Wall")]
    [InlineData(true, "Zone")]
    public void Raycast_skips_triggers_unless_asked(bool hitTriggers, string expected)
    {
        var zone = f.StaticBox(new Vector3(0, 0, -3), Vector3.One, name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.StaticBox(new Vector3(0, 0, -6), Vector3.One, name: "Wall");

        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out var hit, hitTriggers: hitTriggers));
        Assert.Equal(expected, hit.Collider.Owner.Name);
    }

    [Fact]
    public void Raycast_reports_the_rigidbody_of_a_moving_target()
    {
        var (ball, body) = f.Ball(new Vector3(0, 10, -5));
        f.Step(0.5);

        // The ray is cast at the ball's current height, as it has fallen more than a metre by now.
        Assert.True(f.World.Raycast(new Vector3(0, ball.Transform.Position.Y, 0), -Vector3.UnitZ, 100f, out var hit));
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(-4.5f, hit.Point.Z, 2);
    }

    [Fact]
    public void Colliders_honour_their_centre()
    {
        var obj = f.Scene.Create("Offset");
        obj.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0, -5) });

        // The shape sits 5 units from its object's origin, so a ray straight down at z = -5 hits
        // only if the centre is applied; the sphere's top is then at y = 0.5.
        Assert.True(f.World.Raycast(new Vector3(0, 5, -5), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void SphereCast_hits_what_a_thin_ray_would_miss()
    {
        f.StaticBox(new Vector3(0.8f, 0, -5), Vector3.One, name: "Side");

        // The box begins at x = 0.3, so a ray along x = 0 misses it while a sphere of radius 0.5
        // catches its front edge. The centre is then 0.4 short of the face (0.3, 0.4, 0.5
        // triangle), giving a distance near 4.1 and a normal Z near 0.8.
        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out _));
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Side", hit.Collider.Owner.Name);
        Assert.InRange(hit.Distance, 3.9f, 4.5f);
        Assert.True(hit.Normal.Z > 0.5f, $"normal {hit.Normal}");
    }

    [Fact]
    public void OverlapSphere_lists_overlapping_colliders_in_the_mask()
    {
        f.StaticBox(new Vector3(1, 0, 0), Vector3.One, layer: 1, name: "A");
        f.StaticBox(new Vector3(-1, 0, 0), Vector3.One, layer: 2, name: "B");
        f.StaticBox(new Vector3(5, 0, 0), Vector3.One, layer: 1, name: "Far");
        var found = new List<Collider>();

        Assert.Equal(2, f.World.OverlapSphere(Vector3.Zero, 1f, found));
        // Names are sorted before comparing, so the test does not depend on the order in which the
        // query lists colliders.
        Assert.Equal(new[] { "A", "B" }, found.Select(c => c.Owner.Name).Order());

        // Emptied so that found[0] below can come only from the second query.
        found.Clear();
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 1f, found, layerMask: 1 << 2));
        Assert.Equal("B", found[0].Owner.Name);
    }
}
