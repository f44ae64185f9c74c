/*
 * Checks the jointed figure from outside: a scene is loaded in a KitFixture, frames are run, and
 * the tests read where the bones ended up. The pose tests share Stand, which returns a figure held
 * at one aim and crouch. The gait and enemy tests load scenes of their own, because they move the
 * holder or need the health and hit parts an enemy has. Bones are read after frames have run,
 * since it is the stepping that poses them. Lengths are in metres and forward is negative Z.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>The jointed figure: hands on the marker, feet on the ground, a stride that matches the ground covered, the ragdoll.</summary>
public sealed class FigureTests
{
    /// <summary>
    /// The figure is made inside the Load callback and carried out through a captured local, so it
    /// can be used only once Load has returned. With the holder turned about the vertical axis,
    /// world and figure axes differ; tests built on this must compare in marker or body space, or
    /// by height, which the turn leaves alone.
    /// </summary>
    private static (KitFixture F, FigureAnimator Figure) Stand(float aim, float crouch)
    {
        FigureAnimator? figure = null;
        var f = new KitFixture().Load(scene =>
        {
            var holder = scene.Create("Holder");
            holder.Transform.Rotation = Transform.Euler(0, 30);
            figure = FigureBuilder.Build(scene, holder, Color.Red, Color.Yellow, longMarker: false);
            figure.Aim = aim;
            figure.Crouch = crouch;
        });
        // Two seconds of frames put the bones in the pose asked for; read straight after Load they
        // could still be as built.
        f.Advance(2);
        return (f, figure!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    public void Both_hands_hold_the_marker_by_its_grips_in_every_pose(float aim, float crouch)
    {
        var (_, figure) = Stand(aim, crouch);
        var marker = figure.Bone(FigureBone.Marker);
        // The grips are fixed points in the marker's own space, so taking them through its
        // transform gives the place each hand must reach in this pose, whatever the aim, crouch or
        // turn. The hands may miss by 2 cm.
        var rear = marker.TransformPoint(FigureBuilder.RearGrip);
        var fore = marker.TransformPoint(FigureBuilder.ForeGrip);
        Assert.InRange(Vector3.Distance(figure.Bone(FigureBone.HandRight).Position, rear), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(figure.Bone(FigureBone.HandLeft).Position, fore), 0f, 0.02f);
        // The marker points the way the figure faces (down a little when held low).
        Assert.True(Vector3.Dot(marker.Forward, figure.Transform.Forward) > 0.8f, $"marker {marker.Forward}, figure {figure.Transform.Forward}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Standing_or_crouched_both_feet_are_on_the_ground(float crouch)
    {
        var (_, figure) = Stand(0f, crouch);
        foreach (var foot in new[] { FigureBone.FootLeft, FigureBone.FootRight })
            Assert.InRange(figure.Bone(foot).Position.Y, 0.0f, 0.07f);
        // The two head ranges lie 0.4 m apart, from 1.15 up to 1.55, so a crouch that left the
        // body standing, or a figure that stayed crouched, cannot pass.
        var head = figure.Bone(FigureBone.Head).Position.Y;
        if (crouch > 0)
            Assert.InRange(head, 0.95f, 1.15f);
        else
            Assert.InRange(head, 1.55f, 1.7f);
    }

    [Theory]
    [InlineData(1.4f)]
    [InlineData(3.6f)]
    public void One_walk_cycle_covers_one_stride_at_any_speed(float speed)
    {
        FigureAnimator? figure = null;
        SceneObject? holder = null;
        var f = new KitFixture().Load(scene =>
        {
            holder = scene.Create("Holder");
            figure = FigureBuilder.Build(scene, holder, Color.Red, Color.Yellow, longMarker: false);
        });
        f.Step();
        // The phase is read after one step and used as the starting point, so the test does not
        // depend on the cycle beginning at zero.
        var start = figure!.Phase;
        var stride = FigureAnimator.StrideFor(speed);
        var frames = 40;
        for (var i = 0; i < frames; i++)
        {
            // The move comes before the step, so each frame sees exactly one frame's worth of
            // ground. The holder is not turned here, which makes negative Z straight ahead.
            holder!.Transform.Position += new Vector3(0, 0, -speed * (float)KitFixture.Frame);
            f.Step();
        }
        var covered = speed * (float)KitFixture.Frame * frames;
        var turns = covered / stride;
        // Whole turns drop out, as the phase is kept within one cycle: 2.25 strides from phase 0
        // would end at a quarter turn, about 1.571.
        var expected = (start + turns * MathF.PI * 2f) % (MathF.PI * 2f);
        Assert.Equal(expected, figure.Phase, 2);
        Assert.Equal(speed, figure.GroundSpeed, 2);
    }

    [Fact]
    public void A_dead_enemys_figure_falls_with_its_ragdoll_and_drops_the_marker()
    {
        SceneObject? enemy = null;
        var f = new KitFixture().Load(scene => enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(14), Color.Red, Color.Yellow));
        f.Advance(0.5);
        var figure = enemy!.GetComponentInChildren<FigureAnimator>()!;
        var head = enemy.Find("Head")!.Transform;
        var health = enemy.GetComponent<EnemyHealth>()!;
        // Taken while the enemy is alive, as the distance the figure's head must still keep from
        // the head part after the fall.
        var offset = figure.Bone(FigureBone.Head).Position - head.Position;
        health.ApplyDamage(1000, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: head.Owner, force: 20);
        f.Advance(1.5);
        Assert.True(head.Position.Y < 1f, "the head part has fallen");
        var now = figure.Bone(FigureBone.Head).Position - head.Position;
        // Only the length is compared: the offset turns with the tumbling head part, so its
        // direction changes while a head that follows rigidly stays equally far away.
        Assert.Equal(offset.Length(), now.Length(), 2);
        Assert.False(figure.Bone(FigureBone.Marker).Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "CrestPom")]
    [InlineData(7, "CrestFin")]
    [InlineData(14, "CrestHorns")]
    public void An_enemy_wears_the_crest_of_its_rank(int level, string crest)
    {
        SceneObject? enemy = null;
        var f = new KitFixture().Load(scene => enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(level), Color.Red, Color.Yellow));
        f.Step();
        var figure = enemy!.GetComponentInChildren<FigureAnimator>()!;
        var shown = figure.Crests.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        // Comparing the whole list of active crests also fails when a second crest is left showing
        // beside the right one.
        Assert.Equal([crest], shown);
    }

    [Fact]
    public void An_enemy_is_drawn_by_its_figure_not_by_its_hit_parts()
    {
        SceneObject? enemy = null;
        // No frame is run, so this holds for the enemy as the builder leaves it: the parts'
        // renderers are off while their hit volumes remain to be struck.
        _ = new KitFixture().Load(scene => enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(3), Color.Red, Color.Yellow));
        foreach (var part in new[] { "Torso", "Head", "ArmLeft", "ArmRight", "LegLeft", "LegRight" })
        {
            var renderer = enemy!.Find(part)!.GetComponent<MeshRenderer>()!;
            Assert.False(renderer.Enabled, part);
            Assert.NotNull(renderer.Owner.GetComponent<Paintball.Kits.Shooter.Projectiles.HitVolume>());
        }
    }

    [Fact]
    public void A_shot_flashes_the_muzzle_for_a_moment_at_the_barrels_end_and_the_marker_stays_in_hand()
    {
        var (f, figure) = Stand(1f, 0f);
        var marker = figure.Bone(FigureBone.Marker);
        Assert.True(marker.Owner.ActiveSelf);
        Assert.False(figure.Flash!.Enabled);
        figure.Fire();
        f.Step();
        Assert.True(figure.Flash.Enabled);
        // The flash is out after 0.06 s.
        f.Advance(0.1);
        Assert.False(figure.Flash.Enabled);
        Assert.True(marker.Owner.ActiveSelf);
        // At the end of the short barrel, 0.21 + 2 × 0.16 m ahead of the marker's pivot, just beyond it.
        var local = marker.InverseTransformPoint(figure.Flash.Transform.Position);
        // The barrel ends at 0.21 + 0.32 = 0.53 m, so the flash sits 2 cm beyond it; the sign is
        // negative because forward is negative Z.
        Assert.Equal(-0.55f, local.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    public void Elbows_bend_down_and_out_from_the_line_of_shoulder_and_hand(float aim, float crouch)
    {
        var (_, figure) = Stand(aim, crouch);
        foreach (var (upper, lower, hand, side) in new[]
        {
            (FigureBone.UpperArmLeft, FigureBone.LowerArmLeft, FigureBone.HandLeft, -1f),
            (FigureBone.UpperArmRight, FigureBone.LowerArmRight, FigureBone.HandRight, 1f),
        })
        {
            var body = figure.Transform;
            // All points go into the figure's own space, where Y is up and X is its right, so the
            // holder's turn does not matter.
            var shoulder = body.InverseTransformPoint(figure.Bone(upper).Position);
            var elbow = body.InverseTransformPoint(figure.Bone(lower).Position);
            var grip = body.InverseTransformPoint(figure.Bone(hand).Position);
            var middle = (shoulder + grip) / 2f;
            Assert.True(elbow.Y < middle.Y, $"{lower}: elbow {elbow} above {middle}");
            // The side factor turns outward into positive for both arms: a left elbow at -0.30
            // with the middle at -0.20 gives -0.10 × -1 = 0.10, which passes.
            Assert.True((elbow.X - middle.X) * side > 0, $"{lower}: elbow {elbow} tucked in from {middle}");
        }
    }
}
