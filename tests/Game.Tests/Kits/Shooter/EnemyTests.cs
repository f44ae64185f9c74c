using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>An enemy's senses, its reaction time, cover, death and ragdoll.</summary>
public sealed class EnemyTests
{
    private static readonly EnemyDifficulty Sharp = DifficultyTable.ForLevel(14) with { AimErrorDegrees = 0, ReactionSeconds = 1f };

    private static (KitFixture F, EnemyAI Enemy, StandInPlayer Player) Duel(EnemyDifficulty difficulty, Vector3 playerAt, bool wall = false)
    {
        SceneObject? enemy = null;
        StandInPlayer? player = null;
        var f = new KitFixture().Load(scene =>
        {
            enemy = EnemyBuilder.Build(scene, null, "Enemy", difficulty, Color.Red, Color.Yellow);
            player = StandInPlayer.Place(scene, playerAt);
            if (wall)
                KitFixture.Wall(scene, new Vector3(0, 1.5f, playerAt.Z / 2f), new Vector3(8, 3, 0.5f));
        });
        return (f, enemy!.GetComponent<EnemyAI>()!, player!);
    }

    [Fact]
    public void It_opens_fire_only_after_seeing_the_player_for_its_reaction_time()
    {
        var (f, enemy, player) = Duel(Sharp, new Vector3(0, 0, -12));
        f.Advance(0.8);
        Assert.True(enemy.SeesPlayer);
        Assert.Equal(0, enemy.ShotsFired);
        f.Advance(1.5);
        Assert.True(enemy.ShotsFired > 0);
        Assert.NotEmpty(player.Hits);
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        var (f, enemy, player) = Duel(Sharp, new Vector3(0, 0, -12), wall: true);
        f.Advance(3);
        Assert.False(enemy.SeesPlayer);
        Assert.Empty(player.Hits);
    }

    [Fact]
    public void A_player_behind_its_back_is_not_noticed_until_it_is_shot_at()
    {
        var (f, enemy, _) = Duel(Sharp with { ViewAngleDegrees = 90 }, new Vector3(0, 0, 12));
        f.Advance(0.5);
        Assert.False(enemy.Alerted);
        enemy.Health!.ApplyDamage(1, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: null, force: 1);
        f.Advance(0.5);
        Assert.True(enemy.Alerted);
    }

    [Fact]
    public void Its_shots_scatter_by_its_aim_error()
    {
        var (f, enemy, player) = Duel(DifficultyTable.ForLevel(0) with { ReactionSeconds = 0.1f, AimErrorDegrees = 25f, ShotsPerSecond = 8 },
            new Vector3(0, 0, -30));
        f.Advance(20);
        Assert.True(enemy.ShotsFired > 20);
        Assert.InRange(player.Hits.Count, 1, enemy.ShotsFired / 2);
    }

    [Fact]
    public void Shot_at_in_the_open_it_runs_behind_the_bunker_away_from_the_player()
    {
        SceneObject? enemyObj = null;
        var f = new KitFixture().Load(scene =>
        {
            enemyObj = EnemyBuilder.Build(scene, null, "Enemy", Sharp, Color.Red, Color.Yellow);
            StandInPlayer.Place(scene, new Vector3(0, 0, 20));
            var bunker = KitFixture.Wall(scene, new Vector3(3, 1, -1), new Vector3(2, 2, 2));
            bunker.AddComponent(new CoverPoint { Radius = 1f });
        });
        var enemy = enemyObj!.GetComponent<EnemyAI>()!;
        enemy.HeardShot(Vector3.UnitZ);
        f.Advance(4);
        Assert.NotNull(enemy.CoverSpot);
        Assert.True(enemy.CoverSpot!.Value.Z < -1f, $"cover spot {enemy.CoverSpot} should be on the far side of the bunker");
    }

    // A hit that takes it to exactly 0 kills it; one that leaves any hit points does not.
    [Theory]
    [InlineData(50f, true)]
    [InlineData(60f, true)]
    [InlineData(49.5f, false)]
    public void A_hit_kills_it_when_its_hit_points_reach_zero(float damage, bool dies)
    {
        var (f, enemy, _) = Duel(Sharp, new Vector3(0, 0, -12));
        var deaths = 0;
        f.World.Hooks.EnemyRagdollDeath = _ => deaths++;
        var health = enemy.Health!;
        health.hitPoints = 50f;

        health.ApplyDamage(damage, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: null, force: 1);

        Assert.Equal(dies, health.IsDead);
        Assert.Equal(dies ? 1 : 0, deaths);
        Assert.Equal(!dies, f.World.LiveEnemies.Contains(enemy));
    }

    [Fact]
    public void Killed_it_calls_the_hook_once_then_falls_rests_and_is_removed()
    {
        var (f, enemy, _) = Duel(Sharp, new Vector3(0, 0, -12));
        var deaths = 0;
        f.World.Hooks.EnemyRagdollDeath = _ => deaths++;
        var health = enemy.Health!;
        var head = enemy.Owner.Find("Head")!;
        var standing = head.Transform.Position.Y;

        health.ApplyDamage(1000, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: head, force: 3);
        health.ApplyDamage(1000, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: head, force: 3);
        Assert.Equal(1, deaths);
        Assert.False(enemy.Enabled);
        Assert.DoesNotContain(enemy, f.World.LiveEnemies);

        var ragdoll = enemy.Owner.GetComponent<Ragdoll>()!;
        // Six physics bodies of their own masses; head and limbs jointed to the torso.
        Assert.Equal(6, ragdoll.Bodies.Count);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Mass >= 4f, $"{b.Owner.Name} has mass {b.Mass}"));
        var torso = ragdoll.Bodies[0];
        Assert.All(ragdoll.Bodies.Skip(1), b => Assert.Same(torso, b.Owner.GetComponent<CharacterJoint>()!.ConnectedBody));

        f.Advance(3.5);
        Assert.True(ragdoll.IsResting);
        Assert.True(head.Transform.Position.Y < standing - 0.8f, "the head lies low");
        Assert.True(head.Transform.Position.Y >= 0, "nothing sinks into the ground");
        foreach (var body in ragdoll.Bodies)
        {
            Assert.True(body.Velocity.Length() < 0.2f, $"{body.Owner.Name} still moves at {body.Velocity}");
            Assert.InRange(body.Owner.Transform.Position.Y, 0f, 0.7f);
            // The joints hold: no part has flown off the body.
            Assert.True(Vector3.Distance(body.Owner.Transform.Position, torso.Owner.Transform.Position) < 1.2f, $"{body.Owner.Name} came apart");
        }
        f.Advance(ragdoll.VanishSeconds + 0.1);
        Assert.True(enemy.Owner.IsDestroyed);
    }

    [Fact]
    public void A_copied_enemy_falls_with_its_own_body_and_leaves_its_template_whole()
    {
        SceneObject? template = null;
        var f = new KitFixture().Load(scene =>
        {
            template = EnemyBuilder.Build(scene, null, "Enemy", Sharp, Color.Red, Color.Yellow);
            template.SetActive(false);
        });
        var copy = f.Scene.Instantiate(template!);
        copy.SetActive(true);
        f.Step();
        copy.GetComponent<EnemyHealth>()!.ApplyDamage(1000, -Vector3.UnitZ, true, false, null, 1);
        f.Advance(1);
        Assert.Equal(7, template!.ChildCount);
        Assert.All(copy.GetComponent<Ragdoll>()!.Parts, p => Assert.True(p.IsDescendantOf(copy)));
        Assert.All(copy.GetComponent<Ragdoll>()!.Bodies, b => Assert.True(b.Owner.IsDescendantOf(copy)));
        Assert.Null(template.GetComponentInChildren<Rigidbody>(includeHidden: true));
    }
}
