using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;

namespace Paintball.Game.Tests.Combat;

/// <summary>The game's rules in the fight: kills, waves, completion, healing, health thresholds, death.</summary>
public sealed class CombatRulesTests
{
    [Fact]
    public void First_kill_on_level_0_completes_it_clears_the_enemies_and_the_controls_and_brings_no_new_wave()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        var enemy = Assert.Single(f.LiveEnemies());
        Assert.Equal(1, f.GamePlay.EnemiesCount);

        f.Kill(enemy);
        f.Step();

        Assert.True(f.GamePlay.isComplete);
        Assert.Equal(1, f.GamePlay.TotalNumberOfEnemies);
        Assert.Equal(0, f.GamePlay.EnemiesCount);
        f.AssertHidden(enemy.Owner);
        f.AssertHidden(f.GamePlay.Joystick);
        f.AssertHidden(f.GamePlay.TouchPadDrag);
        f.AssertHidden(f.GamePlay.Fire);
        f.Advance(1);
        Assert.Empty(f.LiveEnemies());
    }

    // The enemies of level 2 carry the short marker, their Gun1.
    [Fact]
    public void A_dead_enemy_drops_its_gun_and_the_others_keep_theirs()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 2)).StartFight();
        f.FreezeEnemies();
        var live = f.LiveEnemies();
        var (dead, other) = (live[0], live[1]);
        var gun = dead.Gun1;
        Assert.NotNull(gun);
        Assert.True(gun.ActiveSelf);

        f.Kill(dead);
        f.Step();

        Assert.False(gun.ActiveSelf);
        Assert.True(other.Gun1!.ActiveSelf);
    }

    public static TheoryData<int, int> WaveLevels => new()
    {
        // level, enemies per wave (levels 5 and on fill every spawn point)
        { 1, 2 }, { 2, 3 }, { 3, 4 }, { 4, 4 }, { 5, 5 }, { 13, 5 },
    };

    [Theory]
    [MemberData(nameof(WaveLevels))]
    public void A_new_wave_comes_when_the_last_live_enemy_dies_until_the_kill_target(int level, int wave)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        var target = GamePlay.KillTarget(level);
        for (var kills = 0; kills < target; kills++)
        {
            var live = f.LiveEnemies();
            Assert.Equal(wave - kills % wave, live.Count);
            Assert.Equal(live.Count, f.GamePlay.EnemiesCount);
            f.Kill(live[0]);
            f.Step();
            Assert.Equal(kills + 1, f.GamePlay.TotalNumberOfEnemies);
            Assert.Equal(kills + 1 >= target, f.GamePlay.isComplete);
        }
        // Completion clears away every spawned enemy still standing.
        f.Advance(0.5);
        Assert.Empty(f.LiveEnemies());
        Assert.All(f.GamePlay.Enemies_Spawn, e => f.AssertHidden(e));
    }

    // The kill target of every campaign level, as written: the level completes at exactly that kill, not one before,
    // and the counter shows the target as its second figure.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(6, 8)]
    [InlineData(7, 4)]
    [InlineData(8, 9)]
    [InlineData(9, 6)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(12, 8)]
    [InlineData(13, 15)]
    [InlineData(14, 10)]
    public void Each_level_completes_at_its_written_kill_target(int level, int target)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        f.FreezeEnemies();
        var counter = f.GamePlay.EnemyCounterText!;
        Assert.Equal($"0 / {target}", counter.Text);
        if (target > 1)
        {
            f.GamePlay.TotalNumberOfEnemies = target - 2;
            f.Kill(f.LiveEnemies()[0]);
            f.Step();
            Assert.False(f.GamePlay.isComplete, $"level {level} completed at {target - 1} kills");
            Assert.Equal($"{target - 1} / {target}", counter.Text);
        }
        f.Kill(f.LiveEnemies()[0]);
        f.Step();
        Assert.True(f.GamePlay.isComplete, $"level {level} did not complete at {target} kills");
    }

    [Fact]
    public void The_spawner_lists_the_copies_it_made_and_its_templates_never_fight_or_count()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 5)).StartFight();
        var spawner = SpawnManager.Instance(f.Host)!;
        var live = f.LiveEnemies().Select(e => e.Owner).ToList();

        Assert.Equal(5, f.GamePlay.Enemies_Spawn.Count);
        Assert.Equal(live.OrderBy(o => o.GetHashCode()), f.GamePlay.Enemies_Spawn.OrderBy(o => o.GetHashCode()));
        Assert.All(spawner.SpawnEnemies, t => f.AssertHidden(t));
        Assert.DoesNotContain(f.GamePlay.Enemies_Spawn, e => spawner.SpawnEnemies.Contains(e));
    }

    [Fact]
    public void Level_3_gives_later_copies_30_hit_points_through_the_templates()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 3)).StartFight();
        var templates = SpawnManager.Instance(f.Host)!.SpawnEnemies;
        Assert.All(templates.Take(4), t => Assert.Equal(30f, t!.GetComponent<Paintball.Kits.Shooter.Enemies.EnemyHealth>()!.hitPoints));
        // The first wave was copied before the change.
        Assert.All(f.LiveEnemies(), e => Assert.NotEqual(30f, e.hitPoints));
    }

    [Fact]
    public void Survival_only_counts_kills_and_sends_wave_after_wave()
    {
        var f = new CombatFixture(store: [(PrefKeys.SurvivalModeEnabled, 1), (PrefKeys.SaveLevelValue, 0)]).StartFight();
        for (var kill = 1; kill <= 4; kill++)
        {
            var live = Assert.Single(f.LiveEnemies());
            f.Kill(live);
            f.Step();
            Assert.Equal(kill, f.GamePlay.TotalNumberOfEnemies);
            Assert.False(f.GamePlay.isComplete);
        }
        Assert.Single(f.LiveEnemies());
    }

    [Theory]
    [InlineData(9, new[] { 0f, 10f, 10f, 20f, 20f })]
    [InlineData(12, new[] { 0f, 15f, 15f, 30f, 30f, 45f, 45f })]
    public void Levels_9_and_12_heal_on_some_kills_beyond_the_maximum(int level, float[] healedAfterKill)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        f.FreezeEnemies();
        f.Player.SetHitPoints(100f);
        for (var k = 0; k < healedAfterKill.Length; k++)
        {
            if (f.LiveEnemies().Count == 0)
                f.Step();
            f.FreezeEnemies();
            f.Kill(f.LiveEnemies()[0]);
            f.Step();
            Assert.Equal(100f + healedAfterKill[k], f.Player.HitPoints);
        }
    }

    // The five health rules: level 4 below 30, 7 below 50, 9 below 60, 12 below 70, 14 below 50; no other level has one.
    [Theory]
    [InlineData(4, 29f, true)]
    [InlineData(4, 30f, false)]
    [InlineData(7, 49f, true)]
    [InlineData(7, 50f, false)]
    [InlineData(9, 59f, true)]
    [InlineData(9, 60f, false)]
    [InlineData(12, 69f, true)]
    [InlineData(12, 70f, false)]
    [InlineData(14, 49f, true)]
    [InlineData(14, 50f, false)]
    [InlineData(0, 5f, false)]
    [InlineData(6, 5f, false)]
    [InlineData(13, 5f, false)]
    public void A_hit_below_the_level_threshold_fails_the_level_before_the_damage_lands(int level, float hitPoints, bool fails)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, level)).StartFight();
        f.FreezeEnemies();
        f.Player.SetHitPoints(hitPoints);
        var failedAt = -1f;
        f.World.Hooks.PlayerHurt += _ => failedAt = f.GamePlay.isGameOver ? f.Player.HitPoints : failedAt;

        f.Player.ApplyDamage(4f, default);

        Assert.Equal(fails, f.GamePlay.isGameOver);
        Assert.Equal(hitPoints - 4f, f.Player.HitPoints);
        if (fails)
            Assert.Equal(hitPoints - 4f, failedAt);
    }

    [Fact]
    public void Survival_has_no_health_threshold()
    {
        var f = new CombatFixture(store: [(PrefKeys.SurvivalModeEnabled, 1), (PrefKeys.SaveLevelValue, 9)]).StartFight();
        f.FreezeEnemies();
        f.Player.SetHitPoints(20f);
        f.Player.ApplyDamage(4f, default);
        Assert.False(f.GamePlay.isGameOver);
    }

    [Fact]
    public void The_players_death_fails_the_level_through_the_games_hook()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 2)).StartFight();
        f.FreezeEnemies();
        f.Player.SetHitPoints(3f);

        f.Player.ApplyDamage(5f, default);

        f.AssertHidden(f.GamePlay.Crosshair);
        f.AssertHidden(f.GamePlay.PainOverlay);
        f.AssertShown(f.GamePlay.SecondaryCamera);
        Assert.True(f.GamePlay.isGameOver);
        f.Advance(2.5);
        f.AssertShown(f.GamePlay.GameOver);
    }

    [Theory]
    [InlineData(0, "Gun1", 0)]
    [InlineData(1, "Gun2", 1)]
    [InlineData(2, "Gun3", 2)]
    [InlineData(3, "Gun4", 3)]
    public void The_gun_bought_in_the_shop_is_shown_and_selected(int unlockGun, string shown, int slot)
    {
        var f = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 0), (PrefKeys.UnlockGun, unlockGun)]).StartFight();
        f.Advance(0.5);
        var guns = new[] { f.GamePlay.Gun1, f.GamePlay.Gun2, f.GamePlay.Gun3, f.GamePlay.Gun4 };
        foreach (var gun in guns)
            Assert.Equal(gun!.Name == shown, gun.ActiveSelf);
        var manager = Paintball.Kits.Shooter.Weapons.WeaponManager.Instance(f.Host)!;
        Assert.Equal(slot, manager.currentWeapon);
        Assert.Equal(slot, manager.firstWeapon);
        Assert.True(f.Weapon.haveWeapon);
    }

    // The manager's switch to the bought gun takes a moment; the models are right from the weapons' first frame.
    [Theory]
    [InlineData(1, "Gun2")]
    [InlineData(2, "Gun3")]
    [InlineData(3, "Gun4")]
    public void From_the_weapons_first_frame_only_the_bought_gun_shows(int unlockGun, string shown)
    {
        var f = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 0), (PrefKeys.UnlockGun, unlockGun)]).Load();
        f.StepUntil(() => Paintball.Kits.Shooter.Weapons.WeaponManager.Instance(f.Host)?.weapons.Any(w => w.haveWeapon) == true, 12, "the weapons' start");
        var guns = new[] { f.GamePlay.Gun1, f.GamePlay.Gun2, f.GamePlay.Gun3, f.GamePlay.Gun4 };
        Assert.Equal(guns.Select(g => g!.Name == shown), guns.Select(g => g!.ActiveSelf));
    }

    [Fact]
    public void An_unknown_gun_changes_no_model_and_selects_no_slot()
    {
        var f = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 0), (PrefKeys.UnlockGun, 5)]).StartFight();
        f.Advance(0.5);
        var manager = Paintball.Kits.Shooter.Weapons.WeaponManager.Instance(f.Host)!;
        Assert.Equal(0, manager.currentWeapon);
        Assert.Equal(0, manager.backupWeapon);
        Assert.DoesNotContain(manager.weapons, w => w.haveWeapon);
    }

    [Fact]
    public void Each_ball_wears_the_colour_of_the_shot_before_it_while_trail_and_splashes_take_the_new_one()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.Advance(0.5);
        var sceneColour = f.GamePlay.splash_Low_Particle!.StartColor;
        var weapon = f.Weapon;

        weapon.FireAction();
        f.Step(2);
        var first = f.Balls().Single();
        var firstShot = weapon.ab;
        Assert.Equal(sceneColour, first.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(firstShot, f.GamePlay.splash_Low_Particle.StartColor);
        Assert.Equal(firstShot, f.GamePlay.splash_High_Particle!.StartColor);
        Assert.Equal(firstShot, f.GamePlay.Trail_Mat.Color);
        Assert.Equal(firstShot, f.GamePlay.cd);

        f.Advance(0.3);
        weapon.FireAction();
        f.Step(2);
        var second = f.Balls().Last();
        Assert.NotEqual(first, second);
        Assert.Equal(firstShot, second.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(weapon.ab, f.GamePlay.Trail_Mat.Color);
        Assert.NotEqual(firstShot, weapon.ab);
    }

    // Nothing hit-tests against layer 15: an enemy ball on any other layer would block sight lines and soak up the
    // player's shots.
    [Fact]
    public void An_enemy_shot_is_a_ball_on_layer_15_tagged_Ball()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.FreezeEnemies();
        var before = f.Balls().Count;
        EnemyShotHook.Run(f.LiveEnemies()[0].AI!);
        f.Step();
        var ball = Assert.Single(f.Balls().Skip(before));
        Assert.Equal((15, "Ball"), (ball.Layer, ball.Tag));

        // It is seen, flies off the muzzle and is gone 1.5 s of real time later.
        Assert.Equal(MeshShape.Sphere, ball.GetComponent<MeshRenderer>()!.Shape);
        var start = ball.Transform.Position;
        f.Step(3);
        Assert.True(System.Numerics.Vector3.Distance(start, ball.Transform.Position) > 0.1f, "the ball did not fly");
        f.Advance(1.6);
        Assert.True(ball.IsDestroyed || !ball.ActiveInHierarchy);
    }

    [Fact]
    public void A_ball_leaves_the_muzzle_and_flies_to_the_point_under_the_crosshair()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.Advance(0.5);
        f.FreezeEnemies();
        var weapon = f.Weapon;
        var camera = weapon.AimOrigin!;
        weapon.FireAction();
        f.Step();
        var ball = f.Balls().Single();
        var muzzle = weapon.muzzleFlash!.Transform.Position;
        var velocity = ball.GetComponent<Paintball.Kits.Shooter.Projectiles.PaintBall>()!.Velocity;
        // It starts at the muzzle (one fixed step along at most), off the camera's axis, heading to the shot's end.
        Assert.InRange(System.Numerics.Vector3.Distance(ball.Transform.Position, muzzle), 0, 1.0f);
        var toEnd = System.Numerics.Vector3.Normalize(weapon.LastShotEnd - muzzle);
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(velocity), toEnd) > 0.99f, $"velocity {velocity}, to the end {toEnd}");

        // Seen from the camera, it closes in on the crosshair instead of staying in the corner.
        float OffAxis(System.Numerics.Vector3 p)
        {
            var d = p - camera.Position;
            var along = System.Numerics.Vector3.Dot(d, camera.Forward);
            return (d - along * camera.Forward).Length() / along;
        }
        var first = OffAxis(ball.Transform.Position);
        f.Step(6);
        Assert.True(OffAxis(ball.Transform.Position) < first * 0.5f, $"off the axis {first} then {OffAxis(ball.Transform.Position)}");
        Assert.Equal(WeaponFireActionHook.NearCameraHide, ball.GetComponent<MeshRenderer>()!.HiddenWithin);
    }

    [Fact]
    public void A_ball_is_gone_after_one_and_a_half_seconds_of_real_time()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.Advance(0.5);
        f.Host.TimeScale = 0.25f;
        f.Weapon.FireAction();
        f.Step(2);
        Assert.NotEmpty(f.Balls());
        f.Advance(1.55);
        Assert.Empty(f.Balls());
    }

    // The paint bar follows the gun in hand, not the other guns of the rack (the bought gun; its paint reserve).
    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 20)]
    public void The_paint_bar_shows_the_gun_in_hands_paint(int unlockGun, int reserve)
    {
        var f = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 0), (PrefKeys.UnlockGun, unlockGun)]).StartFight();
        f.Advance(0.5);
        var slider = f.GamePlay.SliderForAmmoHeat!.GetComponent<UISlider>()!;
        f.Weapon.ammo = 7;
        f.Step();
        Assert.Equal((reserve, 7f), (f.Weapon.Info.PaintReserve, slider.Value));
        Assert.Equal(reserve, slider.Max);
    }

    // The paint comes back only for a gun that is not waiting for the trigger's release.
    [Theory]
    [InlineData(6, 5, 6, false)]
    [InlineData(7, 6, 6, false)]
    [InlineData(1, 0, 1, false)]
    [InlineData(3, 2, 2, true)]
    public void A_shot_spends_paint_and_below_six_it_comes_back_two_seconds_later(int before, int after, int twoSecondsLater, bool releaseFire)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.Advance(0.5);
        var weapon = f.Weapon;
        var slider = f.GamePlay.SliderForAmmoHeat!.GetComponent<UISlider>()!;
        weapon.ammo = before;
        weapon.doReleaseFire = releaseFire;
        f.Step();

        weapon.FireAction();
        Assert.Equal(after, weapon.ammo);
        Assert.Equal(after, slider.Value);
        f.Advance(1.9);
        Assert.Equal(after, weapon.ammo);
        f.Advance(0.2);
        Assert.Equal(twoSecondsLater, weapon.ammo);
    }

    [Fact]
    public void A_player_hit_on_a_part_passes_the_damage_times_its_multiplier_and_logs_it()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 13)).StartFight();
        f.FreezeEnemies();
        var enemy = f.LiveEnemies()[0];
        var head = enemy.Owner.Find("Head")!.GetComponent<LocationDamage>()!;
        head.damageMultiplier = 2.5f;
        var before = enemy.hitPoints;

        head.ApplyDamage(20f, -System.Numerics.Vector3.UnitZ, new System.Numerics.Vector3(0, 0, 40), f.Player.Transform, isPlayer: true, isExplosion: false);

        Assert.Equal(before - 50f, enemy.hitPoints);
        Assert.Contains("50", f.Log.InfoLines);
    }

    [Fact]
    public void An_enemy_hit_passes_the_damage_unchanged_and_a_part_without_its_ai_logs_and_ignores_the_hit()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 13)).StartFight();
        f.FreezeEnemies();
        var enemy = f.LiveEnemies()[0];
        var torso = enemy.Owner.Find("Torso")!.GetComponent<LocationDamage>()!;
        torso.damageMultiplier = 3f;
        var before = enemy.hitPoints;
        torso.ApplyDamage(10f, default, default, f.Player.Transform, isPlayer: false, isExplosion: false);
        Assert.Equal(before - 10f, enemy.hitPoints);

        torso.AIComponent = null;
        torso.ApplyDamage(10f, default, default, f.Player.Transform, isPlayer: true, isExplosion: false);
        Assert.Equal(before - 10f, enemy.hitPoints);
        Assert.Contains(LocationDamage.MissingAiLine, f.Log.InfoLines);

        // The same for a part whose enemy has lost its damage component.
        var ai = enemy.AI!;
        torso.AIComponent = ai;
        ai.Health = null;
        torso.ApplyDamage(10f, default, default, f.Player.Transform, isPlayer: true, isExplosion: false);
        Assert.Equal(before - 10f, enemy.hitPoints);
        Assert.Equal(2, f.Log.InfoLines.Count(l => l == LocationDamage.MissingAiLine));
    }

    [Fact]
    public void A_close_head_shot_kill_runs_its_effect_once()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 13)).StartFight();
        f.FreezeEnemies();
        var enemy = f.LiveEnemies()[0];
        var head = enemy.Owner.Find("Head")!.GetComponent<LocationDamage>()!;
        head.sloMoKillChance = 1f;
        var close = enemy.Transform.Position + new System.Numerics.Vector3(0, 1.7f, 5f);

        head.ApplyDamage(1000f, -System.Numerics.Vector3.UnitZ, close, f.Player.Transform, isPlayer: true, isExplosion: false);

        Assert.True(head.headShotState);
        Assert.True(head.HeadShotSource!.IsPlaying);
        Assert.Equal(f.Player.SlowMotionScale, f.Host.TimeScale);
    }

    [Fact]
    public void A_splash_takes_the_latest_shots_colour_and_hides_after_three_seconds_of_game_time()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.GamePlay.cd = Color.FromHex("#36C5FF");
        PaintSplatter.Instance(f.Host)!.Splash(new System.Numerics.Vector3(0, 0, 5), System.Numerics.Vector3.UnitY);
        // The copy joins at the end of the frame and starts in the next.
        f.Step(2);
        var splash = f.Host.ActiveScene.Roots.Last(r => r.Name == "Splash");
        f.AssertShown(splash);
        Assert.Equal(f.GamePlay.cd, splash.GetChild(0).GetComponent<PaintParticles>()!.StartColor);
        Assert.Equal(f.GamePlay.cd, splash.GetChild(0).GetChild(0).GetComponent<PaintParticles>()!.StartColor);

        f.Host.TimeScale = 0;
        f.Advance(5);
        f.AssertShown(splash);
        f.Host.TimeScale = 1;
        f.Advance(3.1);
        f.AssertHidden(splash);
        Assert.False(splash.IsDestroyed, "a splash is hidden first, not destroyed at once");
        f.Advance(PaintSplatter.Instance(f.Host)!.DestroyHiddenAfter + 0.2);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void Splashes_of_a_long_fight_do_not_pile_up()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        var splatter = PaintSplatter.Instance(f.Host)!;
        int SplashObjects() => f.Host.ActiveScene.Roots.Count(r => r.Name == "Splash" && !r.IsDestroyed);
        var before = SplashObjects();
        var splashedBefore = splatter.Splashes;
        // Ten splashes a second for two minutes of game time.
        var counts = new List<int>();
        for (var second = 0; second < 120; second++)
        {
            for (var i = 0; i < 10; i++)
            {
                splatter.Splash(new System.Numerics.Vector3(i - 5, 0, 5), System.Numerics.Vector3.UnitY);
                f.Advance(0.1);
            }
            counts.Add(SplashObjects() - before);
        }
        Assert.True(splatter.Splashes - splashedBefore >= 1200, "every splash was made");
        // Each splash lives 3 s shown and about 2 s hidden: some fifty at a time, the same late as early.
        Assert.InRange(counts.Max(), 30, 60);
        Assert.InRange(counts[^1], counts[10] - 3, counts[10] + 3);
        Assert.Equal(splatter.LiveSplashes, SplashObjects() - before);
    }
}
