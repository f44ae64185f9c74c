/*
 * Flies a bare ball with a trail through the kit's scene and checks the pieces that the trail lays
 * out behind it. The trail is made by WeaponFireActionHook.Trail, and the ball carries no flight
 * component, so Fly alone moves it. Each frame the ball is moved first and the host stepped after,
 * and the tests then read the pieces' transforms, colours and active flags. Lengths and waiting
 * times are worked out from the trail's own Time, so they follow that setting.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The streak behind a paint ball: a few pieces along its path, tapering and fading to the tail.</summary>
public sealed class PaintTrailTests
{
    /// <summary>
    /// Slanted a little off the Z axis, at about 40.1 m/s, so pieces that merely lined up with an
    /// axis would fail the checks on their direction.
    /// </summary>
    private static readonly Vector3 Velocity = new(3f, 0f, -40f);

    private static (KitFixture F, SceneObject Ball, PaintTrail Trail) Flying()
    {
        SceneObject? ball = null;
        PaintTrail? trail = null;
        var f = new KitFixture().Load(scene =>
        {
            ball = scene.Create("ball");
            ball.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            trail = WeaponFireActionHook.Trail(ball, Color.FromHex("#FF3FA4"));
        });
        return (f, ball!, trail!);
    }

    /// <summary>
    /// Moves the ball by 1/60 s of the velocity and then steps one frame, in that order, so the
    /// frame's update finds the ball at its new place. A zero velocity keeps the frames running
    /// with the ball at rest.
    /// </summary>
    private static void Fly(KitFixture f, SceneObject ball, Vector3 velocity, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            ball.Transform.Position += velocity * (float)KitFixture.Frame;
            f.Step();
        }
    }

    [Fact]
    public void In_flight_the_pieces_run_back_along_the_path_thinner_and_fainter_to_the_tail()
    {
        var (f, ball, trail) = Flying();
        // Twenty frames are a third of a second, far longer than the trail's time, so the streak
        // has grown to its full length before it is measured.
        Fly(f, ball, Velocity, 20);
        var pieces = trail.Pieces;
        Assert.Equal(trail.Segments, pieces.Count);
        Assert.InRange(pieces.Count, 3, 6);
        Assert.All(pieces, p => Assert.True(p.Owner.ActiveSelf));
        var back = -Vector3.Normalize(Velocity);
        var start = ball.Transform.Position;
        var covered = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var t = pieces[i].Transform;
            // A piece's length is its Y scale, so its Up axis must lie along the path. Either way
            // round is accepted.
            var length = t.LocalScale.Y;
            // Each piece lies on the path, end to end with the one before it.
            var expectedCentre = start + back * (covered + length * 0.5f);
            Assert.InRange(Vector3.Distance(t.Position, expectedCentre), 0f, 0.01f);
            Assert.True(Vector3.Dot(t.Up, back) > 0.999f || Vector3.Dot(t.Up, back) < -0.999f, $"piece {i} lies across the path");
            // Adds up the lengths so far, which gives the start of the next piece and, after the
            // loop, the length of the whole streak.
            covered += length;
            if (i > 0)
            {
                Assert.True(t.LocalScale.X < pieces[i - 1].Transform.LocalScale.X, $"piece {i} is not thinner");
                Assert.True(pieces[i].Color.A < pieces[i - 1].Color.A, $"piece {i} is not fainter");
            }
        }
        // The whole streak is the flight of the trail's time: short, a couple of metres at a ball's speed.
        Assert.Equal(Velocity.Length() * trail.Time, covered, 2);
        Assert.InRange(covered, 1.5f, 3f);
        Assert.Equal(Color.FromHex("#FF3FA4").R, pieces[0].Color.R, 3);
    }

    [Fact]
    public void A_ball_that_stops_draws_its_trail_in_and_then_shows_none()
    {
        var (f, ball, trail) = Flying();
        Fly(f, ball, Velocity, 20);
        // Two frames are about 0.033 s, less than the trail's time, so part of the path is still
        // remembered and some piece must still show.
        Fly(f, ball, Vector3.Zero, 2);
        Assert.Contains(trail.Pieces, p => p.Owner.ActiveSelf);
        Fly(f, ball, Vector3.Zero, f.Harness.FramesFor(trail.Time) + 1); // the trail's time and one frame more
        Assert.All(trail.Pieces, p => Assert.False(p.Owner.ActiveSelf));
    }

    [Fact]
    public void A_trail_in_flight_allocates_nothing_per_frame_and_hides_next_to_the_camera()
    {
        var (f, ball, trail) = Flying();
        // Ten frames go first so that one-time costs, such as compiling methods on first use, fall
        // outside the measured thirty.
        Fly(f, ball, Velocity, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fly(f, ball, Velocity, 30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(trail.Pieces, p => Assert.Equal(WeaponFireActionHook.NearCameraHide, p.HiddenWithin));
    }

    [Fact]
    public void A_trail_fed_by_a_shared_colour_takes_it_up_each_frame()
    {
        // The lambda below captures this variable, not its value, so assigning a new colour later
        // reaches the trail that is already flying.
        var shared = Color.FromHex("#3FA4FF");
        SceneObject? ball = null;
        PaintTrail? trail = null;
        var f = new KitFixture().Load(scene =>
        {
            ball = scene.Create("ball");
            trail = WeaponFireActionHook.Trail(ball, Color.FromHex("#FF3FA4"), () => shared);
        });
        Fly(f, ball!, Velocity, 10);
        // Blue tells the two colours apart: FF in the shared one, A4 in the fixed one passed
        // beside it.
        Assert.Equal(shared.B, trail!.Pieces[0].Color.B, 3);
        // The next shot's colour: the trail in flight follows it.
        shared = Color.FromHex("#A4FF3F");
        Fly(f, ball!, Velocity, 1);
        Assert.Equal(shared.G, trail.Pieces[0].Color.G, 3);
        Assert.Equal(shared.B, trail.Pieces[0].Color.B, 3);
    }
}
