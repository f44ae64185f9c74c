using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>Firing: the gun's rate, the hit test at the moment of the shot, the magazine, the hooks' order.</summary>
public sealed class WeaponTests
{
    private sealed class Target : Component, IHitZone
    {
        public List<float> Damage { get; } = new();

        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Paintball.Engine.Core.Transform attacker, bool isPlayer, bool isExplosion)
        {
            // The player's paint ball, not a blast: the game's close-range kill effect is for shots only.
            Assert.True(isPlayer);
            Assert.False(isExplosion);
            Damage.Add(damage);
        }
    }

    private static (KitFixture F, Weapon Weapon, Target Target) Range(GunInfo gun)
    {
        Weapon? weapon = null;
        Target? target = null;
        var f = new KitFixture().Load(scene =>
        {
            var board = KitFixture.Wall(scene, new Vector3(0, 0, -10), new Vector3(6, 6, 1));
            board.Layer = ShooterLayers.Enemy;
            target = board.AddComponent<Target>();
            var obj = scene.Create("Weapon");
            weapon = obj.AddComponent(new Weapon { Info = gun });
        });
        f.Step();
        return (f, weapon!, target!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Held_fire_shoots_at_the_guns_rate_and_each_shot_hits_at_once(int gunIndex)
    {
        var gun = GunCatalog.Default[gunIndex] with { SpreadDegrees = 0, MagazineSize = 100 };
        var (f, weapon, target) = Range(gun);
        weapon.TriggerHeld = true;
        f.Advance(0.15);
        f.Advance(2.0);
        weapon.TriggerHeld = false;
        var expected = (int)(2.0 * gun.ShotsPerSecond);
        Assert.InRange(target.Damage.Count, expected - 1, expected + 2);
        Assert.All(target.Damage, d => Assert.Equal(gun.Damage, d));
        Assert.Equal(target.Damage.Count, weapon.hitCount);
    }

    [Fact]
    public void An_empty_magazine_reloads_for_the_guns_reload_time_and_no_shot_goes_off_meanwhile()
    {
        var gun = GunCatalog.Default[0] with { MagazineSize = 3, SpreadDegrees = 0, ReloadSeconds = 1f };
        var (f, weapon, target) = Range(gun);
        weapon.TriggerHeld = true;
        f.Advance(1.0);
        Assert.Equal(3, target.Damage.Count);
        Assert.True(weapon.doReload);
        f.Advance(0.5);
        Assert.Equal(3, target.Damage.Count);
        // Raised at 0.15 s, three shots by 0.65 s, reloaded at 1.65 s.
        f.Advance(0.3);
        Assert.False(weapon.doReload);
        Assert.Equal(4, target.Damage.Count);
    }

    [Fact]
    public void A_gun_without_paint_fires_nothing_but_its_fire_action_still_runs()
    {
        var (f, weapon, target) = Range(GunCatalog.Default[0]);
        var actions = 0;
        var shots = 0;
        f.World.Hooks.WeaponFireAction = _ => actions++;
        f.World.Hooks.WeaponShot = _ => shots++;
        weapon.ammo = 0;
        weapon.TriggerHeld = true;
        f.Advance(1.0);
        Assert.True(actions > 0);
        Assert.Equal(0, shots);
        Assert.Empty(target.Damage);
    }

    [Fact]
    public void The_fire_action_hook_runs_before_the_shot_hook_and_the_shot_hook_before_the_hit()
    {
        var (f, weapon, target) = Range(GunCatalog.Default[0] with { SpreadDegrees = 0 });
        var order = new List<string>();
        f.World.Hooks.WeaponFireAction = _ => order.Add("fire action");
        f.World.Hooks.WeaponShot = _ => order.Add($"shot {target.Damage.Count}");
        weapon.FireAction();
        Assert.Equal(["fire action", "shot 0"], order);
        Assert.Single(target.Damage);
    }

    [Fact]
    public void A_semi_automatic_gun_needs_the_trigger_released_between_shots()
    {
        var gun = GunCatalog.Default[1] with { SpreadDegrees = 0 };
        Assert.True(gun.SemiAuto);
        var (f, weapon, target) = Range(gun);
        weapon.TriggerHeld = true;
        f.Advance(2.0);
        Assert.Single(target.Damage);
        weapon.TriggerHeld = false;
        f.Step();
        weapon.TriggerHeld = true;
        f.Advance(0.1);
        Assert.Equal(2, target.Damage.Count);
    }

    // Shots go from and along the aim (the player's camera), not from where the gun model sits or faces.
    [Fact]
    public void Shots_go_along_the_aim_not_the_way_the_gun_faces()
    {
        var (f, weapon, target) = Range(GunCatalog.Default[0] with { SpreadDegrees = 0 });
        // The gun turned away from the board and set off to the side; the aim looks straight at the board.
        weapon.Transform.LocalPosition = new Vector3(20, 0, 0);
        weapon.Transform.LocalRotation = Transform.Euler(0, 90, 0);
        weapon.AimOrigin = f.Scene.Create("Aim").Transform;
        weapon.FireAction();
        Assert.Single(target.Damage);
        Assert.Equal(-9.5f, weapon.LastShotEnd.Z, 1);
    }

    // Every shot is reported to its listeners (the hit marker): with what it hit, or nothing for a miss.
    [Fact]
    public void Every_shot_is_reported_with_its_hit_or_as_a_miss()
    {
        var (f, weapon, _) = Range(GunCatalog.Default[0] with { SpreadDegrees = 0 });
        var reports = new List<string?>();
        weapon.Fired = (w, hit) => reports.Add(hit?.Object.Name);
        weapon.FireAction();
        weapon.Transform.LocalRotation = Transform.Euler(0, 180, 0);
        f.Advance(0.5);
        weapon.FireAction();
        Assert.Equal(["Wall", null], reports);
    }

    // The spread is the gun's, in degrees: 3.5 degrees at 10 m scatters the shots up to 61 cm from the aim point,
    // and they do use most of that disc.
    [Fact]
    public void Shots_scatter_inside_the_guns_spread_and_fill_it()
    {
        var (f, weapon, _) = Range(GunCatalog.Default[2] with { SpreadDegrees = 3.5f });
        var offsets = new List<float>();
        var ends = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            weapon.bulletsLeft = 10;
            weapon.FireAction();
            var end = weapon.LastShotEnd;
            ends.Add(end);
            offsets.Add(new Vector2(end.X, end.Y).Length() * 10f / MathF.Abs(end.Z));
            f.Advance(0.2);
        }
        Assert.True(offsets.Max() <= 0.612f, $"a shot landed {offsets.Max()} m from the aim point at 10 m");
        Assert.True(offsets.Max() > 0.45f, $"the widest shot landed only {offsets.Max()} m from the aim point at 10 m");
        // All round the aim point: each quarter (above or below, left or right) takes its share of the shots.
        var quarters = ends.GroupBy(e => (e.X > 0, e.Y > 0)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(4, quarters.Count);
        Assert.All(quarters.Values, n => Assert.InRange(n, 25, 75));
    }

    // The last round out of the magazine, fired with the last of the paint (the game's shot hook spends it), starts
    // no reload: there is nothing to load; once paint is refilled, the next pull loads the magazine.
    [Fact]
    public void The_last_round_with_the_last_paint_starts_no_reload()
    {
        var (f, weapon, target) = Range(GunCatalog.Default[0] with { MagazineSize = 2, SpreadDegrees = 0 });
        f.World.Hooks.WeaponShot = w => w.ammo--;
        weapon.ammo = 2;
        weapon.FireAction();
        f.Advance(0.5);
        weapon.FireAction();
        Assert.Equal(2, target.Damage.Count);
        Assert.Equal(0, weapon.ammo);
        Assert.Equal(0, weapon.bulletsLeft);
        Assert.False(weapon.IsReloading);

        // Paint refilled: the empty magazine is loaded first, and no shot goes off from it meanwhile.
        weapon.ammo = 30;
        weapon.FireAction();
        Assert.Equal(2, target.Damage.Count);
        Assert.True(weapon.IsReloading);
        Assert.Equal(0, weapon.bulletsLeft);
    }
}
