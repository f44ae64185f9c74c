using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// What the player sees of an enemy's body: only the figure is drawn, the parts a shot hits are flesh, the gun it
/// carries on each level, the push of the killing shot, the drawn figure lying where the body fell, and how long a
/// body lies before it goes.
/// </summary>
public sealed class EnemyDeathTests
{
    private static (KitFixture F, SceneObject Enemy) One(int level = 14)
    {
        SceneObject? enemy = null;
        var f = new KitFixture().Load(scene => enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(level), Color.Red, Color.Yellow));
        return (f, enemy!);
    }

    [Fact]
    public void Only_the_figure_is_drawn_not_the_parts_that_take_the_hits_nor_the_gameplay_gun()
    {
        var (_, enemy) = One();
        var figure = enemy.GetComponentInChildren<FigureAnimator>()!.Owner;
        var ai = enemy.GetComponent<EnemyAI>()!;
        var drawn = new List<MeshRenderer>();
        enemy.GetComponentsInChildren(drawn);
        var outside = drawn.Where(r => r.Enabled && r != ai.MuzzleFlash && !r.Owner.IsDescendantOf(figure)).Select(r => r.Owner.Name).ToArray();
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData("Head")]
    [InlineData("Torso")]
    [InlineData("ArmLeft")]
    [InlineData("ArmRight")]
    [InlineData("LegLeft")]
    [InlineData("LegRight")]
    public void Every_part_a_shot_hits_is_flesh_on_the_enemy_layer(string part)
    {
        var (_, enemy) = One();
        var obj = enemy.Find(part)!;
        Assert.Equal("Flesh", obj.Tag);
        Assert.Equal(ShooterLayers.Enemy, obj.Layer);
        Assert.NotNull(obj.GetComponent<HitVolume>());
        // The autoplay's aim finds enemies by the root's tag.
        Assert.Equal("Enemy", enemy.Tag);
    }

    // The head is round, as drawn: a shot past its corner goes by; one a little further in hits.
    [Theory]
    [InlineData("Head", 0.13f, 0.13f, false)]
    [InlineData("Head", 0.09f, 0.09f, true)]
    public void The_head_takes_hits_on_its_round_shape(string part, float dx, float dy, bool hit)
    {
        var (f, enemy) = One();
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        f.Step();
        var centre = enemy.Find(part)!.Transform.Position;
        var from = centre + new Vector3(dx, dy, -10);
        var hits = f.World.Scanner.Raycast(from, Vector3.UnitZ, 20, ShooterLayers.PlayerShotMask, null, out var shot) && shot.Object.Name == part;
        Assert.Equal(hit, hits);
    }

    // Each arm takes the hits where its drawn arm is: a shot from the enemy's side at the drawn arm, where it passes
    // the chest (the left elbow, the right forearm between elbow and hand), meets that side's arm before the chest;
    // an arm placed on the wrong side, or behind the chest, lets it through to the torso.
    [Theory]
    [InlineData(FigureBone.LowerArmLeft, FigureBone.LowerArmLeft, -1f, "ArmLeft")]
    [InlineData(FigureBone.LowerArmRight, FigureBone.HandRight, 1f, "ArmRight")]
    public void A_shot_from_the_side_at_a_drawn_arm_hits_that_arm(FigureBone from, FigureBone to, float side, string part)
    {
        var (f, enemy) = One();
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        f.Advance(0.5);
        var figure = enemy.GetComponentInChildren<FigureAnimator>()!;
        var at = Vector3.Lerp(figure.Bone(from).Position, figure.Bone(to).Position, 0.5f);
        var right = enemy.Transform.Right;
        var start = at + right * (side * 3f);
        Assert.True(f.World.Scanner.Raycast(start, -right * side, 6, ShooterLayers.PlayerShotMask, null, out var shot), $"nothing hit from {start}");
        Assert.Equal(part, shot.Object.Name);
    }

    // Levels 0-5 field the short marker, levels 6-14 the long one; the death hook hides Gun1 or Gun2.
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(14, true)]
    public void Each_level_arms_its_enemies_with_its_marker(int level, bool longMarker)
    {
        Assert.Equal(longMarker ? EnemyGunKind.LongMarker : EnemyGunKind.Marker, DifficultyTable.ForLevel(level).Gun);
        var (_, enemy) = One(level);
        var health = enemy.GetComponent<EnemyHealth>()!;
        var gun = enemy.Find("Torso")!.Find("Gun");
        Assert.NotNull(gun);
        Assert.Same(longMarker ? null : gun, health.Gun1);
        Assert.Same(longMarker ? gun : null, health.Gun2);
    }

    // The killing shot pushes the part it hit along the shot: 50 N·s on the 5 kg head is 10 m/s; the torso gets none of it.
    [Fact]
    public void The_killing_shot_pushes_the_part_it_hit_along_the_shot()
    {
        var (_, enemy) = One();
        var head = enemy.Find("Head")!;
        enemy.GetComponent<EnemyHealth>()!.ApplyDamage(1000, Vector3.UnitX, isPlayer: true, isExplosion: false, part: head, force: 50);
        var ragdoll = enemy.GetComponent<Ragdoll>()!;
        // (The small forward topple every fall gets adds a little, in whatever way the enemy was facing.)
        Assert.InRange(ragdoll.Bodies[1].Velocity.X, 9f, 11f);
        Assert.InRange(ragdoll.Bodies[0].Velocity.X, -1f, 1f);
    }

    // The drawn figure keeps to the falling parts: each bone stays where it sat on its part when the enemy died.
    [Fact]
    public void The_drawn_figure_lies_where_its_body_fell()
    {
        var (f, enemy) = One();
        var animator = enemy.GetComponentInChildren<FigureAnimator>()!;
        var pairs = new (FigureBone Bone, string Part)[]
        {
            (FigureBone.Chest, "Torso"), (FigureBone.Head, "Head"), (FigureBone.LowerArmLeft, "ArmLeft"), (FigureBone.LowerArmRight, "ArmRight"),
            (FigureBone.LowerLegLeft, "LegLeft"), (FigureBone.LowerLegRight, "LegRight"), (FigureBone.UpperLegLeft, "LegLeft"),
        };
        f.Advance(0.5);
        var before = pairs.Select(p => Vector3.Distance(animator.Bone(p.Bone).Position, enemy.Find(p.Part)!.Transform.Position)).ToArray();
        enemy.GetComponent<EnemyHealth>()!.ApplyDamage(1000, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: null, force: 1);
        f.Advance(3);
        for (var i = 0; i < pairs.Length; i++)
        {
            var (bone, part) = pairs[i];
            var partAt = enemy.Find(part)!.Transform.Position;
            Assert.True(partAt.Y < 0.8f || bone == FigureBone.Head, $"{part} still stands at {partAt}");
            Assert.InRange(Vector3.Distance(animator.Bone(bone).Position, partAt), before[i] - 0.05f, before[i] + 0.05f);
        }
    }

    // It counts as lying once it has come to rest, and goes after VanishSeconds of game time at rest, not sooner.
    [Fact]
    public void A_body_lies_still_before_it_counts_as_resting_and_goes_only_after_its_vanish_time()
    {
        var (f, enemy) = One();
        var ragdoll = enemy.GetComponent<Ragdoll>()!;
        var head = enemy.Find("Head")!;
        enemy.GetComponent<EnemyHealth>()!.ApplyDamage(1000, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: head, force: 3);
        f.Harness.Until(() => ragdoll.IsResting, 5, "the body at rest");
        Assert.True(head.Transform.Position.Y < 0.9f, $"resting with the head at {head.Transform.Position}");
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 0.5f, $"{b.Owner.Name} resting at {b.Velocity}"));

        f.Advance(ragdoll.VanishSeconds - 0.2);
        Assert.False(enemy.IsDestroyed);
        f.Advance(0.3);
        Assert.True(enemy.IsDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_ragdoll_part_needs_a_positive_finite_mass(float mass)
    {
        var (f, enemy) = One();
        var ragdoll = enemy.GetComponent<Ragdoll>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => ragdoll.AddPart(f.Scene.Create("Extra"), 0, mass));
    }
}
