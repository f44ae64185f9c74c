/*
 * Checks the motion of the gun held before the camera by moving or turning the camera a little
 * each frame and reading the gun's local position and bob phase. Rig builds the camera with the
 * gun as its child at Home, and each test then changes the camera before each step, as the motion
 * is worked out from how its View has changed.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The first-person gun's bob follows the ground covered, its sway the turning, and it settles home at rest.</summary>
public sealed class GunViewMotionTests
{
    private static readonly Vector3 Home = new(0.24f, -0.22f, -0.62f);

    private static (KitFixture F, SceneObject Camera, GunViewMotion Motion) Rig()
    {
        SceneObject? camera = null;
        GunViewMotion? motion = null;
        var f = new KitFixture().Load(scene =>
        {
            camera = scene.Create("Camera");
            camera.Transform.Position = new Vector3(0, 1.6f, 0);
            var gun = scene.Create("Gun", camera);
            gun.Transform.LocalPosition = Home;
            motion = gun.AddComponent(new GunViewMotion { View = camera.Transform });
        });
        // One step before the test begins gives the motion a first frame with the camera at rest,
        // so later changes are measured from there.
        f.Step();
        return (f, camera!, motion!);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void The_bob_turns_once_per_step_cycle_of_ground_covered(float speed)
    {
        var (f, camera, motion) = Rig();
        var start = motion.BobPhase;
        const int frames = 30;
        for (var i = 0; i < frames; i++)
        {
            camera.Transform.Position += new Vector3(speed * (float)KitFixture.Frame, 0, 0);
            f.Step();
        }
        var covered = speed * (float)KitFixture.Frame * frames;
        // Phase depends on distance, not time: half a StepCycle of ground adds pi at either speed,
        // and whole cycles drop out.
        var expected = (start + covered / GunViewMotion.StepCycle * MathF.PI * 2f) % (MathF.PI * 2f);
        Assert.Equal(expected, motion.BobPhase, 2);
        Assert.NotEqual(Home, motion.Transform.LocalPosition);
    }

    [Fact]
    public void Turning_sways_the_gun_against_the_turn_and_it_settles_home_at_rest()
    {
        var (f, camera, motion) = Rig();
        for (var i = 0; i < 5; i++)
        {
            camera.Transform.Rotation *= Transform.Euler(0, 3f);
            f.Step();
        }
        // Turning left (positive yaw) leaves the gun behind, to the right.
        Assert.True(motion.Transform.LocalPosition.X > Home.X + 0.005f, $"{motion.Transform.LocalPosition}");
        // The camera is now still, so the sway has 1.5 s to die away to within 2 mm of Home.
        f.Advance(1.5);
        Assert.InRange(Vector3.Distance(motion.Transform.LocalPosition, Home), 0f, 0.002f);
        Assert.Equal(0f, motion.ReloadDip);
    }
}
