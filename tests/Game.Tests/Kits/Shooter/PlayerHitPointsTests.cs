/*
 * Drives a PlayerController with a PainFlash through the kit's scene and checks what hits, heals
 * and slow motion do to its state, the overlay image and the host's time scale. Place builds the
 * player for the tests, apart from the one for Hsv, which is a plain function of its three
 * numbers. Damage goes in through ApplyDamage, and the results are read from the hit points, the
 * events and the flash's alpha. Fades and slow motion need frames, so those tests step the
 * fixture's manual clock, and they also look at the host's list of time requests to see that none
 * is left behind.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// The kit's player without the game's hooks: hits, heals, death, the pain flash (0.35 opaque, fading 1.4 per real
/// second) and slow motion (0.3 speed for real seconds).
/// </summary>
public sealed class PlayerHitPointsTests
{
    /// <summary>
    /// Puts the flash on the same object as the image it colours, and starts the image fully
    /// transparent so that any alpha seen later comes from a hit. The player is given the flash
    /// when it is made.
    /// </summary>
    private static (KitFixture F, PlayerController Player, PainFlash Flash, UIImage Image) Place()
    {
        PlayerController? player = null;
        PainFlash? flash = null;
        UIImage? image = null;
        var f = new KitFixture().Load(scene =>
        {
            var overlay = scene.Create("PainOverlay");
            image = overlay.AddComponent(new UIImage { Color = Color.White.WithAlpha(0) });
            flash = overlay.AddComponent<PainFlash>();
            player = scene.Create("Player").AddComponent(new PlayerController { PainFlash = flash });
        });
        return (f, player!, flash!, image!);
    }

    [Theory]
    // damage, hit points after, dead
    [InlineData(30f, 70f, false)]
    [InlineData(99f, 1f, false)]
    [InlineData(99.5f, 0.5f, true)]
    [InlineData(100f, 0f, true)]
    [InlineData(250f, 0f, true)]
    // Hits that are no hits change nothing.
    [InlineData(0f, 100f, false)]
    [InlineData(-20f, 100f, false)]
    [InlineData(float.NaN, 100f, false)]
    [InlineData(float.PositiveInfinity, 100f, false)]
    public void A_hit_takes_its_damage_and_below_one_hit_point_the_player_lies_dead_and_still(float damage, float left, bool dead)
    {
        var (f, player, flash, _) = Place();
        var changes = new List<(float Old, float New)>();
        player.HitPointsChanged += (_, old, now) => changes.Add((old, now));
        player.ApplyDamage(damage, Vector3.Zero);
        Assert.Equal(left, player.HitPoints);
        Assert.Equal(dead, player.IsDead);
        Assert.Equal(dead, player.IsKinematic);
        // A row that leaves 100 is one whose damage was ignored, so it must raise no change and
        // show no flash.
        var hit = left < 100f;
        Assert.Equal(hit ? [(100f, left)] : [], changes);
        Assert.Equal(hit ? 0.35f : 0f, flash.Alpha);
        // A dead player takes no more hits.
        if (dead)
        {
            // Lifts the dead player to 50 first. At zero a further hit would leave zero anyway,
            // and a hit that is ignored could not be told from one that counted.
            player.SetHitPoints(50);
            player.ApplyDamage(10, Vector3.Zero);
            Assert.Equal(50f, player.HitPoints);
        }
        _ = f;
    }

    [Theory]
    [InlineData(100f, 200f)]
    [InlineData(0.5f, 100.5f)]
    [InlineData(0f, 100f)]
    [InlineData(-5f, 100f)]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.NegativeInfinity, 100f)]
    public void A_heal_adds_hit_points_without_a_cap_and_ignores_what_is_no_heal(float amount, float after)
    {
        var (_, player, _, _) = Place();
        player.Heal(amount);
        Assert.Equal(after, player.HitPoints);
    }

    [Fact]
    public void Hit_points_are_never_below_zero_and_an_unchanged_value_raises_no_change()
    {
        var (_, player, _, _) = Place();
        var changes = 0;
        player.HitPointsChanged += (_, _, _) => changes++;
        // The player starts at 100, so this sets the value it already has. NaN is ignored too, and
        // neither raises the event.
        player.SetHitPoints(100f);
        player.SetHitPoints(float.NaN);
        Assert.Equal(0, changes);
        // Held at zero, and reported as one change, from 100 to 0.
        player.SetHitPoints(-40f);
        Assert.Equal(0f, player.HitPoints);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_pain_flash_fades_by_real_time_even_while_the_game_is_frozen()
    {
        var (f, player, flash, image) = Place();
        player.ApplyDamage(10, Vector3.Zero);
        Assert.Equal(0.35f, image.Color.A);
        // The hold freezes the game's time while the host goes on running frames, so only a fade
        // that counts real time can move on.
        var hold = f.Host.Time.Hold("test");
        // Nine frames of 1/60 s (0.15 s) at 1.4 a second take 0.21 off.
        f.Step(9);
        Assert.Equal(0.14f, flash.Alpha, 3);
        Assert.Equal(0.14f, image.Color.A, 3);
        // Another 0.2 s would take 0.28 off the 0.14 that is left, so this also checks that the
        // alpha stops at zero.
        f.Advance(0.2);
        Assert.Equal(0f, flash.Alpha);
        Assert.Equal(0f, image.Color.A);
        hold.End();
    }

    [Fact]
    public void Each_hit_flashes_a_colour_of_its_own_and_a_disabled_flash_leaves_the_image_alone()
    {
        var (_, player, flash, image) = Place();
        var colours = new HashSet<(float, float, float)>();
        for (var i = 0; i < 5; i++)
        {
            player.ApplyDamage(1, Vector3.Zero);
            // Alpha is left out of the key, so flashes that differ only in strength would count as
            // one colour.
            colours.Add((image.Color.R, image.Color.G, image.Color.B));
        }
        Assert.Equal(5, colours.Count);

        flash.Enabled = false;
        var before = image.Color;
        player.ApplyDamage(1, Vector3.Zero);
        Assert.Equal(before, image.Color);
    }

    /// <summary>
    /// Hue runs from 0 to 1 round the wheel, and 1 gives the same red as 0. For (0.25, 0.5, 0.8)
    /// the largest channel is the value, 0.8, and the smallest is 0.8 × (1 - 0.5) = 0.4. The hue
    /// lies halfway between yellow and green, so red is halfway between them, 0.6. With no
    /// saturation all three channels equal the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.1f, 1f, 1f, 1f, 0.6f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 0.8f, 0.6f, 0.8f, 0.4f)]
    [InlineData(0.4f, 1f, 1f, 0f, 1f, 0.4f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(0.6f, 1f, 1f, 0f, 0.4f, 1f)]
    [InlineData(0.75f, 1f, 1f, 0.5f, 0f, 1f)]
    [InlineData(0.95f, 0.5f, 1f, 1f, 0.5f, 0.65f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void Hue_saturation_and_value_give_the_colour_of_the_colour_wheel(float h, float s, float v, float r, float g, float b)
    {
        var c = PlayerController.Hsv(h, s, v);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Slow_motion_runs_at_0_3_for_its_real_seconds_a_new_one_replaces_it_and_a_frozen_game_gets_none()
    {
        var (f, player, _, _) = Place();
        player.SlowMotion(0.9f);
        Assert.Equal(0.3f, f.Host.TimeScale);
        f.Advance(0.5);
        // A second one starts its own 0.9 s; the first one's end changes nothing.
        player.SlowMotion(0.9f);
        // Now 1.1 s in: the first request would have ended at 0.9 s, but the second runs from 0.5
        // s to 1.4 s, so the game is still slow. The next 0.35 s reach 1.45 s, just past its end.
        f.Advance(0.6);
        Assert.Equal(0.3f, f.Host.TimeScale);
        f.Advance(0.35);
        Assert.Equal(1f, f.Host.TimeScale);
        Assert.Empty(f.Host.Time.Requests);

        // Lengths that are not finite and positive must start nothing, or an infinite one would
        // slow the game for good.
        foreach (var seconds in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
        {
            player.SlowMotion(seconds);
            Assert.Equal(1f, f.Host.TimeScale);
        }
        // With the scale at zero the game counts as frozen, and the call must not add a request
        // that would take effect later.
        f.Host.TimeScale = 0f;
        player.SlowMotion(0.9f);
        Assert.Empty(f.Host.Time.Requests);
    }

    [Fact]
    public void A_player_removed_mid_slow_motion_leaves_normal_speed()
    {
        var (f, player, _, _) = Place();
        player.SlowMotion(0.9f);
        f.Scene.Destroy(player.Owner);
        // One frame after the destroy the speed must be normal and the request gone, since no
        // player remains to end it.
        f.Step();
        Assert.Equal(1f, f.Host.TimeScale);
        Assert.Empty(f.Host.Time.Requests);
    }

    [Fact]
    public void The_games_hooks_see_a_hit_before_and_after_the_drop_and_a_death_hook_replaces_the_kits_death()
    {
        var (f, player, _, _) = Place();
        var seen = new List<string>();
        var hooks = f.World.Hooks;
        // Each entry records the hit points at the moment of the call, so the list proves both the
        // order and the state: the damaged hook runs before the drop, then the hurt hook, the
        // event and, last, the death hook.
        hooks.PlayerDamaged = (p, damage) => seen.Add($"damaged {damage} at {p.HitPoints}");
        hooks.PlayerHurt = p => seen.Add($"hurt at {p.HitPoints}");
        hooks.PlayerDeath = p => seen.Add($"death at {p.HitPoints}");
        player.Damaged += (_, damage, from) => seen.Add($"event {damage} from {from.Z}");
        player.ApplyDamage(40, new Vector3(0, 0, -7));
        // Takes exactly the 60 that are left, so the death hook runs on this hit and not on the
        // first.
        player.ApplyDamage(60, new Vector3(0, 0, -3));
        Assert.Equal(
            ["damaged 40 at 100", "hurt at 60", "event 40 from -7", "damaged 60 at 60", "hurt at 0", "event 60 from -3", "death at 0"],
            seen);
        // The game's hook decides what death is: the kit marks nothing itself.
        Assert.False(player.IsDead);
        Assert.False(player.IsKinematic);
    }

    [Fact]
    public void Enemies_aim_at_the_chest_and_the_eye_is_the_cameras()
    {
        var (f, player, _, _) = Place();
        player.Transform.Position = new Vector3(2, 0.5f, -3);
        // The aim point is 1.2 m over the feet: 0.5 + 1.2 = 1.7.
        Assert.Equal(new Vector3(2, 1.7f, -3), player.AimPoint);
        // Without a camera the eye is 1.6 m over the feet.
        Assert.Equal(new Vector3(2, 2.1f, -3), player.EyePosition);
        var head = f.Scene.Create("Head", player.Owner);
        // A child of the player at 1.5 m gives an eye at 0.5 + 1.5 = 2.0, different from the 2.1
        // without a camera, so the check shows which of the two was used.
        head.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        player.Camera = head.AddComponent<Camera>();
        Assert.Equal(new Vector3(2, 2.0f, -3), player.EyePosition);
    }
}
