using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// The four guns as the player feels them, with the figures their shop cards show: shots a second, damage a hit,
/// range; the magazine and the reload time; the raise after a switch; the kick.
/// </summary>
public sealed class WeaponFeelTests
{
    private sealed class Board : Component, IHitZone
    {
        public List<(float Damage, double At)> Hits { get; } = new();

        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Paintball.Engine.Core.Transform attacker, bool isPlayer, bool isExplosion) =>
            Hits.Add((damage, Host.Time.Time));
    }

    private static (KitFixture F, Weapon Weapon, Board Board) Range(int gun, float boardDistance = 10f, Func<GunInfo, GunInfo>? change = null)
    {
        Weapon? weapon = null;
        Board? board = null;
        var info = GunCatalog.Default[gun] with { SpreadDegrees = 0 };
        var f = new KitFixture().Load(scene =>
        {
            var wall = KitFixture.Wall(scene, new Vector3(0, 0, -boardDistance), new Vector3(6, 6, 0.2f));
            wall.Layer = ShooterLayers.Enemy;
            board = wall.AddComponent<Board>();
            weapon = scene.Create("Weapon").AddComponent(new Weapon { Info = change?.Invoke(info) ?? info });
        });
        return (f, weapon!, board!);
    }

    // Held for 2 s after the 0.15 s raise, each automatic gun fires at its rate (the shop card's "4/s", "9/s",
    // "2.5/s") and each hit does the card's damage.
    [Theory]
    [InlineData(0, 8, 25f)]
    [InlineData(2, 18, 14f)]
    [InlineData(3, 5, 45f)]
    public void Held_fire_shoots_at_the_rate_and_damage_on_the_shop_card(int gun, int shots, float damage)
    {
        var (f, weapon, board) = Range(gun, change: g => g with { MagazineSize = 100 });
        weapon.TriggerHeld = true;
        f.Advance(0.15 + 2.0 - KitFixture.Frame);
        Assert.Equal(shots, board.Hits.Count);
        Assert.All(board.Hits, h => Assert.Equal(damage, h.Damage));
        Assert.True(board.Hits[0].At >= 0.15, $"the first shot went off at {board.Hits[0].At} s, before the gun was raised");
    }

    // The magazine's size and the reload that follows it: the next shot comes the reload time after the last one.
    [Theory]
    [InlineData(0, 15, 1.2)]
    [InlineData(1, 6, 1.6)]
    [InlineData(2, 40, 1.8)]
    [InlineData(3, 10, 1.4)]
    public void An_emptied_magazine_reloads_for_the_guns_reload_time(int gun, int magazine, double reload)
    {
        var (f, weapon, board) = Range(gun, change: g => g with { PaintReserve = 999 });
        for (var i = 0; i < magazine; i++)
        {
            weapon.FireAction();
            weapon.semiState = false;
            f.Advance(1.0);
        }
        Assert.Equal(magazine, board.Hits.Count);
        Assert.Equal(0, weapon.bulletsLeft);
        Assert.True(weapon.IsReloading);
        var last = board.Hits[^1].At;

        weapon.TriggerHeld = true;
        f.Harness.Until(() => board.Hits.Count > magazine, reload + 0.5, "the first shot after the reload");
        Assert.InRange(board.Hits[^1].At - last, reload - 1e-6, reload + 0.05);
        Assert.Equal(magazine - 1, weapon.bulletsLeft);
    }

    // A reload asked for with a full magazine does nothing; one with rounds missing tops it up.
    [Fact]
    public void A_reload_needs_rounds_missing_and_fills_the_magazine()
    {
        var (f, weapon, _) = Range(0);
        f.Step();
        weapon.StartReload();
        Assert.False(weapon.IsReloading);
        weapon.FireAction();
        Assert.Equal(14, weapon.bulletsLeft);
        weapon.StartReload();
        Assert.True(weapon.IsReloading);
        f.Advance(1.2 + KitFixture.Frame);
        Assert.False(weapon.IsReloading);
        Assert.Equal(15, weapon.bulletsLeft);
    }

    // The range on the shop card: a board just inside it takes the shot, one just beyond it does not, and the ball
    // flies to the end of the range.
    [Theory]
    [InlineData(0, 59f, true)]
    [InlineData(0, 61f, false)]
    [InlineData(1, 119f, true)]
    [InlineData(1, 121f, false)]
    public void A_shot_reaches_as_far_as_the_guns_range(int gun, float distance, bool hits)
    {
        var (f, weapon, board) = Range(gun, boardDistance: distance);
        f.Step();
        weapon.FireAction();
        Assert.Equal(hits ? 1 : 0, board.Hits.Count);
        Assert.Equal(hits ? 1 : 0, weapon.hitCount);
        var end = weapon.LastShotEnd.Z;
        if (hits)
            Assert.Equal(-distance + 0.1f, end, 2);
        else
            Assert.Equal(-GunCatalog.Default[gun].Range, end, 2);
    }

    // The HUD's paint bar: the count is the reserve, whole; the bar is the accent colour down to 40 % and warms to
    // red as it runs out (#FF5A36 to #FF2A2A, green 0.353 to 0.165).
    [Theory]
    [InlineData(30f, 30f, "30", 0.353f)]
    [InlineData(12f, 30f, "12", 0.353f)]
    [InlineData(6f, 30f, "6", 0.259f)]
    [InlineData(0f, 30f, "0", 0.165f)]
    [InlineData(8.4f, 20f, "8", 0.353f)]
    public void The_paint_bar_shows_the_reserve_and_warms_to_red_as_it_runs_low(float value, float max, string count, float green)
    {
        Paintball.Kits.Shooter.Weapons.AmmoHeatSlider? bar = null;
        var f = new KitFixture().Load(scene => bar = AmmoHeatSlider.Build(scene, scene.Create("Hud"), 50));
        bar!.Slider.Max = max;
        bar.Slider.Value = value;
        f.Step();
        Assert.Equal(count, bar.Count!.Text);
        Assert.Equal(green, bar.Bar.Color.G, 3);
        Assert.Equal(1f, bar.Bar.Color.R, 3);
    }

    // Another gun with a larger reserve and the same paint left: the same count, a warmer bar.
    [Fact]
    public void The_paint_bar_recolours_when_only_the_reserve_changes()
    {
        Paintball.Kits.Shooter.Weapons.AmmoHeatSlider? bar = null;
        var f = new KitFixture().Load(scene => bar = AmmoHeatSlider.Build(scene, scene.Create("Hud"), 30));
        bar!.Slider.Value = 12;
        f.Step();
        Assert.Equal(0.353f, bar.Bar.Color.G, 3);
        bar.Slider.Max = 60;
        bar.Slider.Value = 12;
        f.Step();
        Assert.Equal("12", bar.Count!.Text);
        Assert.Equal(0.259f, bar.Bar.Color.G, 3);
    }

    // Two guns in the manager's slots: a switch lowers the one and raises the other over 0.3 s, the models swap half
    // way, and neither fires meanwhile.
    [Fact]
    public void A_switch_swaps_the_models_half_way_and_no_gun_fires_until_it_is_over()
    {
        WeaponManager? manager = null;
        Board? board = null;
        var models = new SceneObject[2];
        var f = new KitFixture().Load(scene =>
        {
            var wall = KitFixture.Wall(scene, new Vector3(0, 0, -10), new Vector3(6, 6, 0.2f));
            wall.Layer = ShooterLayers.Enemy;
            board = wall.AddComponent<Board>();
            var rig = scene.Create("Weapons");
            manager = rig.AddComponent<WeaponManager>();
            for (var i = 0; i < 2; i++)
            {
                models[i] = scene.Create($"Model{i}", rig);
                var gun = scene.Create($"Gun{i}", rig).AddComponent(new Weapon { Info = GunCatalog.Default[i * 2] with { SpreadDegrees = 0 }, Model = models[i] });
                manager.weapons.Add(gun);
            }
        });
        f.Step();
        Assert.Equal(0, manager!.currentWeapon);
        Assert.True(models[0].ActiveSelf);
        Assert.False(models[1].ActiveSelf);

        manager.StartRoutine(manager.SelectWeapon(1, offhandThrow: false));
        manager.weapons[0].TriggerHeld = true;
        f.Advance(0.15 - KitFixture.Frame);
        Assert.True(manager.Switching);
        Assert.True(models[0].ActiveSelf);
        f.Advance(2 * KitFixture.Frame);
        Assert.Equal(1, manager.currentWeapon);
        Assert.False(models[0].ActiveSelf);
        Assert.True(models[1].ActiveSelf);
        // The input layer holds the trigger of the gun in hand.
        manager.weapons[1].TriggerHeld = true;
        f.Advance(0.15 - 2 * KitFixture.Frame);
        Assert.Empty(board!.Hits);
        f.Harness.Until(() => board.Hits.Count > 0, 0.2, "the new gun's first shot");
        Assert.False(manager.Switching);
        Assert.Equal(14f, board.Hits[0].Damage);

        // Throwing an offhand item, or a slot that is not there, changes nothing.
        manager.StartRoutine(manager.SelectWeapon(0, offhandThrow: true));
        manager.StartRoutine(manager.SelectWeapon(2, offhandThrow: false));
        manager.StartRoutine(manager.SelectWeapon(-1, offhandThrow: false));
        f.Advance(0.5);
        Assert.Equal(1, manager.currentWeapon);
        Assert.False(manager.Switching);
    }

    /// <summary>Two guns in the manager's slots (the 25-damage gun 0 and the 14-damage gun 2), with the input layer ahead of them.</summary>
    private static (KitFixture F, WeaponManager Manager, Board Board) Rack(int firstSlot)
    {
        WeaponManager? manager = null;
        Board? board = null;
        var f = new KitFixture().Load(scene =>
        {
            var wall = KitFixture.Wall(scene, new Vector3(0, 0, -10), new Vector3(6, 6, 0.2f));
            wall.Layer = ShooterLayers.Enemy;
            board = wall.AddComponent<Board>();
            var rig = scene.Create("Weapons");
            manager = rig.AddComponent<WeaponManager>();
            manager.firstWeapon = firstSlot;
            rig.AddComponent<WeaponInput>().Manager = manager;
            for (var i = 0; i < 2; i++)
                manager.weapons.Add(scene.Create($"Gun{i}", rig).AddComponent(new Weapon { Info = GunCatalog.Default[i * 2] with { SpreadDegrees = 0 } }));
        });
        f.Advance(0.5);
        return (f, manager!, board!);
    }

    // The fire button fires the gun in hand, whichever slot it is in, and only while time runs: a click on the
    // paused game fires nothing (the slot in hand, fire held, the time scale, the damage of the shots that land).
    [Theory]
    [InlineData(0, true, 1f, 25f)]
    [InlineData(1, true, 1f, 14f)]
    [InlineData(0, false, 1f, 0f)]
    [InlineData(1, true, 0f, 0f)]
    public void The_fire_button_fires_the_gun_in_hand_while_time_runs(int slot, bool fire, float timeScale, float damage)
    {
        var (f, manager, board) = Rack(slot);
        Assert.Equal(slot, manager.currentWeapon);
        f.Host.TimeScale = timeScale;
        f.Host.Input.RightTrigger = fire ? 1f : 0f;
        f.Step(30);
        Assert.Equal(damage, board.Hits.Select(h => h.Damage).DefaultIfEmpty(0f).Max());
    }

    // Choosing the gun already in hand changes nothing: it is not lowered and raised again, and fires on at once.
    [Fact]
    public void Choosing_the_gun_in_hand_again_does_not_lower_it()
    {
        var (f, manager, board) = Rack(0);
        manager.StartRoutine(manager.SelectWeapon(0, offhandThrow: false));
        f.Step();
        Assert.False(manager.Switching);
        f.Host.Input.RightTrigger = 1f;
        f.Step();
        Assert.Single(board.Hits);
    }

    // A switch back to the first slot takes, like any other: the 25-damage gun is in hand and fires.
    [Fact]
    public void A_switch_back_to_the_first_slot_takes()
    {
        var (f, manager, board) = Rack(1);
        manager.StartRoutine(manager.SelectWeapon(0, offhandThrow: false));
        f.Advance(0.5);
        Assert.Equal(0, manager.currentWeapon);
        f.Host.Input.RightTrigger = 1f;
        f.Step();
        Assert.Equal([25f], board.Hits.Select(h => h.Damage));
    }

    // Each shot counts the paint down by one on the bar, the reserve unchanged.
    [Fact]
    public void The_paint_bar_counts_each_shot_down()
    {
        Paintball.Kits.Shooter.Weapons.AmmoHeatSlider? bar = null;
        var f = new KitFixture().Load(scene => bar = AmmoHeatSlider.Build(scene, scene.Create("Hud"), 30));
        f.Step();
        Assert.Equal("30", bar!.Count!.Text);
        bar.Slider.Value = 29;
        f.Step();
        Assert.Equal("29", bar.Count.Text);
    }

    // A shot kicks the gun fully, and the kick is gone an eighth of a second later.
    [Fact]
    public void A_shot_kicks_and_the_kick_fades_in_an_eighth_of_a_second()
    {
        var (f, weapon, _) = Range(0);
        f.Step();
        Assert.Equal(0f, weapon.Kick);
        weapon.FireAction();
        Assert.Equal(1f, weapon.Kick);
        f.Step();
        Assert.Equal(1f - 8f / 60f, weapon.Kick, 3);
        f.Advance(0.125);
        Assert.Equal(0f, weapon.Kick);
    }
}
