using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// How an enemy fights as the player meets it: how long it takes to open fire once the player shows, how far it
/// sees, how wide its shots go, where it hides and how it comes out of cover, the flash when it is hit.
/// </summary>
public sealed class EnemyFightTests
{
    private static readonly EnemyDifficulty Level14 = DifficultyTable.ForLevel(14);

    private static (KitFixture F, EnemyAI Enemy, StandInPlayer Player, List<double> Shots) Duel(EnemyDifficulty difficulty, Vector3 playerAt,
        Action<Scene>? more = null)
    {
        SceneObject? enemy = null;
        StandInPlayer? player = null;
        var f = new KitFixture().Load(scene =>
        {
            enemy = EnemyBuilder.Build(scene, null, "Enemy", difficulty, Color.Red, Color.Yellow);
            player = StandInPlayer.Place(scene, playerAt);
            more?.Invoke(scene);
        });
        var shots = new List<double>();
        f.World.Hooks.EnemyShot = _ => shots.Add(f.Host.Time.Time);
        return (f, enemy!.GetComponent<EnemyAI>()!, player!, shots);
    }

    // The player steps out from behind a wall 3 s in: the first shot comes after the reaction time, not before,
    // and not much later (the eyes look ten times a second).
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.6f)]
    public void Once_the_player_shows_the_first_shot_comes_after_the_reaction_time(float reaction)
    {
        SceneObject? wall = null;
        var (f, enemy, _, shots) = Duel(Level14 with { ReactionSeconds = reaction, ViewAngleDegrees = 360, AimErrorDegrees = 0 }, new Vector3(0, 0, -12),
            scene => wall = KitFixture.Wall(scene, new Vector3(0, 1.5f, -6), new Vector3(30, 3, 0.5f)));
        f.Advance(3);
        Assert.Empty(shots);
        var shown = f.Host.Time.Time;
        wall!.SetActive(false);

        f.Harness.Until(() => shots.Count > 0, reaction + 1.0, "the first shot");

        Assert.True(enemy.SeesPlayer);
        Assert.InRange(shots[0] - shown, reaction, reaction + 0.3);
    }

    // Level 0's enemies see 28 m, level 14's 55 m; an alerted enemy looks all round.
    [Theory]
    [InlineData(0, 26f, true)]
    [InlineData(0, 30f, false)]
    [InlineData(14, 53f, true)]
    [InlineData(14, 57f, false)]
    public void It_sees_the_player_up_to_its_view_distance_and_no_further(int level, float distance, bool sees)
    {
        var (f, enemy, _, _) = Duel(DifficultyTable.ForLevel(level), new Vector3(0, 0, -distance));
        enemy.HeardShot(Vector3.UnitZ);
        f.Advance(0.5);
        Assert.Equal(sees, enemy.SeesPlayer);
    }

    // With no aim error every shot at 12 m lands; with level 0's 9° or level 14's 5.2° some go wide and some land,
    // whichever way it faces (the player ahead along -z, or to its side along x).
    [Theory]
    [InlineData(0f, true, 0f, -12f)]
    [InlineData(5.2f, false, 0f, -12f)]
    [InlineData(9f, false, 0f, -12f)]
    [InlineData(5.2f, false, 12f, 0f)]
    [InlineData(9f, false, -12f, 0f)]
    public void Its_shots_land_inside_its_aim_error_and_only_a_perfect_aim_never_misses(float aimError, bool everyShotLands, float playerX, float playerZ)
    {
        var (f, enemy, player, shots) = Duel(Level14 with { AimErrorDegrees = aimError, ReactionSeconds = 0.1f, ShotsPerSecond = 8, ViewAngleDegrees = 360 },
            new Vector3(playerX, 0, playerZ));
        f.Advance(12);
        Assert.True(shots.Count >= 20, $"{shots.Count} shots");
        if (everyShotLands)
            Assert.Equal(shots.Count, player.Hits.Count);
        else
            Assert.InRange(player.Hits.Count, 1, shots.Count - 3);
        Assert.Equal(shots.Count, enemy.ShotsFired);
    }

    // A player who is down is not fired at, though in plain sight (the player's hit points; whether it fires).
    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void It_fires_only_at_a_player_who_is_still_up(float hitPoints, bool fires)
    {
        var (f, _, player, shots) = Duel(Level14 with { ReactionSeconds = 0.1f, AimErrorDegrees = 0 }, new Vector3(0, 0, -12));
        player.SetHitPoints(hitPoints);
        f.Advance(5);
        Assert.Equal(fires, shots.Count > 0);
    }

    // In the open (no bunker) it fires single shots, each 1.2 to 2.2 times its fire interval after the last.
    [Fact]
    public void In_the_open_its_shots_are_spaced_by_more_than_its_fire_interval()
    {
        var (f, _, _, shots) = Duel(Level14 with { ReactionSeconds = 0.1f, AimErrorDegrees = 0, ShotsPerSecond = 2 }, new Vector3(0, 0, -12));
        f.Advance(20);
        Assert.True(shots.Count >= 8, $"{shots.Count} shots");
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, 0.6 - 0.02, 1.1 + 0.02));
        Assert.Contains(gaps, g => g > 0.8);
    }

    [Fact]
    public void A_hit_flashes_its_body_white_for_a_moment_then_its_colours_come_back()
    {
        var (f, enemy, _, _) = Duel(Level14, new Vector3(0, 0, -12));
        var drawn = new List<MeshRenderer>();
        enemy.Owner.GetComponentsInChildren(drawn);
        // The rank's crest comes up after the enemy first looks round and keeps its colour; the body flashes.
        drawn.RemoveAll(r => !r.Enabled || r == enemy.MuzzleFlash || r.Color == Color.White || r.Owner.Parent?.Name.StartsWith("Crest", StringComparison.Ordinal) == true);
        Assert.NotEmpty(drawn);
        var colours = drawn.Select(r => r.Color).ToArray();

        enemy.Health!.ApplyDamage(1, -Vector3.UnitZ, isPlayer: true, isExplosion: false, part: null, force: 1);
        f.Step();
        Assert.All(drawn, r => Assert.True(r.Color == Color.White, $"{r.Owner.Name} under {r.Owner.Parent?.Name} is {r.Color}"));

        f.Advance(0.15);
        Assert.Equal(colours, drawn.Select(r => r.Color).ToArray());
    }

    // Shot at with a 1 m bunker 3 m away: it runs to the far side, 1.7 m from the bunker's centre, waits there
    // (level 14 hides 1.1 s), steps out past the edge to fire, and comes back. The same wherever the fight is on
    // the map (40 m along x), and with a quick reaction the peek still ends after its burst.
    [Theory]
    // reaction time, the fight's offset along x
    [InlineData(0.85f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.85f, 40f)]
    public void From_behind_its_bunker_it_steps_out_past_the_edge_to_fire_and_goes_back(float reaction, float offsetX)
    {
        var offset = new Vector3(offsetX, 0, 0);
        var bunkerAt = new Vector3(3, 1, -3) + offset;
        var (f, enemy, player, shots) = Duel(Level14 with { AimErrorDegrees = 0, ReactionSeconds = reaction }, new Vector3(3, 0, -20) + offset, scene =>
        {
            scene.FindByName("Enemy")!.Transform.LocalPosition = offset;
            var bunker = KitFixture.Wall(scene, bunkerAt, new Vector3(2, 2, 2));
            bunker.AddComponent(new CoverPoint { Radius = 1f });
        });
        enemy.HeardShot(Vector3.UnitZ);
        // It holds its fire while it runs for cover.
        f.Harness.Until(() => enemy.State == AIState.Hide || shots.Count > 0, 6, "hiding behind the bunker");
        Assert.Equal(AIState.Hide, enemy.State);
        var spot = enemy.CoverSpot!.Value;
        Assert.Equal(1.7f, Vector3.Distance(new Vector3(spot.X, 0, spot.Z), new Vector3(bunkerAt.X, 0, bunkerAt.Z)), 2);
        Assert.True(spot.Z > bunkerAt.Z, $"cover spot {spot} is on the player's side of the bunker");
        Assert.Empty(shots);

        // It waits there for 0.6 to 1.4 times its level's cover time.
        var hid = f.Host.Time.Time;
        f.Harness.Until(() => enemy.State == AIState.Peek, 4, "stepping out");
        Assert.InRange(f.Host.Time.Time - hid, 0.6 * 1.1 - KitFixture.Frame, 1.4 * 1.1 + KitFixture.Frame);
        f.Harness.Until(() => shots.Count > 0, 3, "a shot from beside the bunker");
        var position = enemy.Transform.Position;
        Assert.True(MathF.Abs(position.X - bunkerAt.X) > 1.5f, $"it fired from {position}, still behind the bunker");
        Assert.NotEmpty(player.Hits);

        f.Harness.Until(() => enemy.State == AIState.Hide, 6, "back in cover");
        // One peek is one burst: level 14's three shots.
        Assert.Equal(3, shots.Count);
        Assert.Equal(spot, enemy.CoverSpot);
        Assert.True(Vector3.Distance(enemy.Transform.Position, spot) < 0.3f, $"back at {enemy.Transform.Position}, not at {spot}");

        // A second peek that finds the player again brings it back to the same bunker: only peeks that find
        // nobody send it out looking.
        f.Harness.Until(() => enemy.State == AIState.Peek, 4, "the second peek");
        f.Harness.Until(() => enemy.State != AIState.Peek, 4, "the second peek's end");
        Assert.Equal(6, shots.Count);
        Assert.Equal(AIState.TakeCover, enemy.State);
        Assert.Equal(spot, enemy.CoverSpot);
    }

    // Shot at from behind a wall it cannot see past: each peek finds nobody, lasts its 2.5 s out beside the bunker,
    // and after the first it goes back to the same spot; after the second it leaves the bunker and walks 6 m
    // towards the player to go looking.
    [Fact]
    public void After_two_peeks_without_a_shot_it_leaves_its_bunker_towards_the_player()
    {
        var bunkerAt = new Vector3(3, 1, -3);
        var (f, enemy, player, shots) = Duel(Level14, new Vector3(3, 0, -20), scene =>
        {
            KitFixture.Wall(scene, bunkerAt, new Vector3(2, 2, 2)).AddComponent(new CoverPoint { Radius = 1f });
            KitFixture.Wall(scene, new Vector3(3, 1.5f, -12), new Vector3(30, 3, 0.5f));
        });
        enemy.HeardShot(Vector3.UnitZ);
        f.Harness.Until(() => enemy.State == AIState.Hide, 6, "hiding behind the bunker");
        var spot = enemy.CoverSpot!.Value;

        f.Harness.Until(() => enemy.State == AIState.Peek, 4, "the first peek");
        var peeked = f.Host.Time.Time;
        f.Harness.Until(() => enemy.State != AIState.Peek, 4, "the first peek's end");
        Assert.InRange(f.Host.Time.Time - peeked, 2.5 - KitFixture.Frame, 2.5 + KitFixture.Frame);
        Assert.Equal(AIState.TakeCover, enemy.State);
        Assert.Equal(spot, enemy.CoverSpot);

        f.Harness.Until(() => enemy.State == AIState.Peek, 6, "the second peek");
        f.Harness.Until(() => enemy.State != AIState.Peek, 4, "the second peek's end");
        Assert.Equal(AIState.Strafe, enemy.State);
        Assert.Null(enemy.CoverSpot);
        var left = enemy.Transform.Position;
        f.Harness.Until(() => enemy.State != AIState.Strafe || Vector3.Distance(enemy.Transform.Position, left) > 5.5f, 3.2, "the walk out");
        var walked = enemy.Transform.Position - left;
        var towards = Vector3.Normalize((player.Body.Transform.Position - left) with { Y = 0 });
        Assert.True(Vector3.Dot(walked, towards) > 5.5f, $"it walked {walked} from {left}, not 6 m towards the player");
        Assert.Empty(shots);
    }

    // A bunker more than 25 m away is too far to run to: the enemy side-steps in the open instead.
    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    public void It_runs_only_to_a_bunker_within_25_metres(float bunkerDistance, bool takesCover)
    {
        var (f, enemy, _, _) = Duel(Level14, new Vector3(0, 0, -20), scene =>
        {
            var bunker = KitFixture.Wall(scene, new Vector3(bunkerDistance, 1, 0), new Vector3(2, 2, 2));
            bunker.AddComponent(new CoverPoint { Radius = 1f });
        });
        enemy.HeardShot(Vector3.UnitZ);
        f.Advance(0.2);
        Assert.Equal(takesCover, enemy.CoverSpot is not null);
        Assert.Equal(takesCover ? AIState.TakeCover : AIState.Strafe, enemy.State);
    }

    // Two enemies and two bunkers: the second does not crowd in behind the bunker the first has taken.
    [Fact]
    public void A_second_enemy_takes_another_bunker_than_the_first()
    {
        SceneObject? second = null;
        var (f, first, _, _) = Duel(Level14, new Vector3(0, 0, -20), scene =>
        {
            second = EnemyBuilder.Build(scene, null, "Enemy2", Level14, Color.Red, Color.Yellow);
            second.Transform.LocalPosition = new Vector3(1, 0, 0);
            foreach (var x in new[] { 0f, 6f })
                KitFixture.Wall(scene, new Vector3(x, 1, -4), new Vector3(2, 2, 2)).AddComponent(new CoverPoint { Radius = 1f });
        });
        var other = second!.GetComponent<EnemyAI>()!;
        first.HeardShot(Vector3.UnitZ);
        f.Step();
        other.HeardShot(Vector3.UnitZ);
        f.Step();
        Assert.NotNull(first.CoverSpot);
        Assert.NotNull(other.CoverSpot);
        Assert.True(Vector3.Distance(first.CoverSpot!.Value, other.CoverSpot!.Value) > 3f,
            $"both behind one bunker: {first.CoverSpot} and {other.CoverSpot}");
    }

    // In the open it side-steps to and fro across the player's line (along x, the player being 20 m along -z),
    // staying near where it stood; the same wherever the fight is on the map (40 m along x).
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void In_the_open_it_side_steps_to_and_fro_and_stays_near_its_ground(float offsetX)
    {
        var (f, enemy, _, _) = Duel(Level14, new Vector3(offsetX, 0, -20), scene =>
            scene.FindByName("Enemy")!.Transform.LocalPosition = new Vector3(offsetX, 0, 0));
        enemy.HeardShot(Vector3.UnitZ);
        var xs = new List<float>();
        var zs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            f.Advance(0.2);
            xs.Add(enemy.Transform.Position.X - offsetX);
            zs.Add(enemy.Transform.Position.Z);
        }
        Assert.True(xs.Max() - xs.Min() > 1.5f, $"it hardly moved across: {xs.Min()} to {xs.Max()}");
        Assert.All(xs, x => Assert.InRange(x, -9f, 9f));
        Assert.True(zs.Max() - zs.Min() < 1f, $"it stepped along the player's line: {zs.Min()} to {zs.Max()}");
    }

    // Unalerted it walks from point to point of its post without stopping: on reaching one it heads for the next
    // at once, not after its 6 s walk time (the level; never still for a second in 20 s).
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    public void On_patrol_it_keeps_walking_from_point_to_point(int level)
    {
        // The player is 100 m away, out of its sight.
        var (f, enemy, _, _) = Duel(DifficultyTable.ForLevel(level), new Vector3(0, 0, 100));
        var last = enemy.Transform.Position;
        var still = 0.0;
        var longest = 0.0;
        for (var i = 0; i < 80; i++)
        {
            f.Advance(0.25);
            var now = enemy.Transform.Position;
            still = Vector3.Distance(now, last) < 0.05f ? still + 0.25 : 0;
            longest = Math.Max(longest, still);
            last = now;
        }
        Assert.Equal(AIState.Patrol, enemy.State);
        Assert.True(longest < 1.0, $"it stood still for {longest} s");
    }

    // Unalerted it walks its post at half its running speed; shot at, it runs to cover at full speed.
    [Theory]
    [InlineData(0, false, 0.9f)]
    [InlineData(14, false, 1.7f)]
    [InlineData(0, true, 1.8f)]
    [InlineData(14, true, 3.4f)]
    public void It_patrols_at_half_its_speed_and_runs_to_cover_at_full_speed(int level, bool alerted, float speed)
    {
        var (f, enemy, _, _) = Duel(DifficultyTable.ForLevel(level) with { ViewAngleDegrees = 10 }, new Vector3(0, 0, 30), scene =>
            KitFixture.Wall(scene, new Vector3(0, 1, 12), new Vector3(2, 2, 2)).AddComponent(new CoverPoint { Radius = 1f }));
        if (alerted)
            enemy.HeardShot(Vector3.UnitZ);
        var fastest = 0f;
        var last = enemy.Transform.Position;
        for (var i = 0; i < 90; i++)
        {
            f.Step();
            var now = enemy.Transform.Position;
            fastest = MathF.Max(fastest, Vector3.Distance(now, last) / (float)KitFixture.Frame);
            last = now;
        }
        Assert.Equal(alerted, enemy.Alerted);
        Assert.Equal(speed, fastest, 1);
    }

    // Running for a bunker 6 m behind it, in the player's sight all the way, it does not fire until it is out again.
    [Fact]
    public void It_holds_its_fire_while_it_runs_for_cover()
    {
        var (f, enemy, _, shots) = Duel(Level14 with { AimErrorDegrees = 0 }, new Vector3(0, 0, -20), scene =>
            KitFixture.Wall(scene, new Vector3(-2, 1, 6), new Vector3(2, 2, 2)).AddComponent(new CoverPoint { Radius = 1f }));
        enemy.HeardShot(Vector3.UnitZ);
        f.Step();
        Assert.Equal(AIState.TakeCover, enemy.State);
        var seen = 0f;
        f.Harness.Until(() =>
        {
            seen = MathF.Max(seen, enemy.SeenFor);
            return enemy.State != AIState.TakeCover;
        }, 6, "the run for cover to end");
        Assert.True(seen > 1f, $"the player was in sight for only {seen} s");
        Assert.Empty(shots);
    }

    // On its way to cover it walks round a wall that stands in the way instead of through it.
    [Fact]
    public void It_walks_round_a_wall_on_its_way_to_cover()
    {
        var (f, enemy, _, _) = Duel(Level14, new Vector3(0, 0, -20), scene =>
        {
            KitFixture.Wall(scene, new Vector3(0, 1, -8), new Vector3(2, 2, 2)).AddComponent(new CoverPoint { Radius = 1f });
            KitFixture.Wall(scene, new Vector3(0, 1, -3), new Vector3(3, 2, 0.5f));
        });
        enemy.HeardShot(Vector3.UnitZ);
        for (var i = 0; i < 8 * 60 && enemy.State != AIState.Hide; i++)
        {
            f.Step();
            var at = enemy.Transform.Position;
            Assert.False(MathF.Abs(at.X) < 1.5f && MathF.Abs(at.Z + 3) < 0.25f, $"it walked into the wall at {at}");
        }
        Assert.Equal(AIState.Hide, enemy.State);
        Assert.True(enemy.Transform.Position.Z < -5.5f, $"it hid at {enemy.Transform.Position}, short of the bunker");
    }

    // The paint ball the game adds starts at the gun's muzzle, ahead of the chest, not at the eyes.
    [Fact]
    public void Its_shots_start_at_the_muzzle_ahead_of_its_body()
    {
        var (_, enemy, _, _) = Duel(Level14, new Vector3(0, 0, -12));
        var muzzle = enemy.MuzzlePosition;
        var eyes = enemy.EyePosition;
        var forward = Vector3.Normalize(enemy.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(muzzle - eyes, forward) > 0.3f, $"muzzle {muzzle}, eyes {eyes}");
        Assert.True(muzzle.Y < eyes.Y, $"muzzle {muzzle}, eyes {eyes}");
    }
}
