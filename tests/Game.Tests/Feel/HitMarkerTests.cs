/*
 * Checks the static rules of HitFeedback by value, then drives the same kinds through a live
 * fight, where a FeelFixture places an enemy and fires, and the tests read the marker, its image
 * and its audio source. The fight tests take the expected shape and sound from HitFeedback itself,
 * so the table tests pin the values and the fight tests pin the wiring. An enemy's hit points are
 * set before the shot, because they decide between a kill and a plain hit. Fixtures are built per
 * test, so no marker is left over from another one.
 */
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Feel;

/// <summary>The hit marker and hit sound on the player's shots: one per hit kind, each with its own shape.</summary>
public sealed class HitMarkerTests
{
    /// <summary>
    /// A kill outranks the zone: the last two rows differ only in the head flag and expect the same
    /// kind, shape and sound.
    /// </summary>
    public static TheoryData<bool, bool, HitKind, HitMarkerShape, SoundKind> Kinds => new()
    {
        // head zone, killed → kind, shape, sound
        { false, false, HitKind.Body, HitMarkerShape.Ticks, SoundKind.HitMarker },
        { true, false, HitKind.Head, HitMarkerShape.TicksInDiamond, SoundKind.HeadShot },
        { false, true, HitKind.Kill, HitMarkerShape.TicksInRing, SoundKind.KillConfirm },
        { true, true, HitKind.Kill, HitMarkerShape.TicksInRing, SoundKind.KillConfirm },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_hit_kind_has_its_marker_shape_and_sound(bool head, bool killed, HitKind kind, HitMarkerShape shape, SoundKind sound)
    {
        Assert.Equal(kind, HitFeedback.Classify(head, killed));
        Assert.Equal(shape, HitFeedback.ShapeOf(kind));
        Assert.Equal(sound, HitFeedback.SoundOf(kind));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hit_kinds_differ_in_shape_and_colour_in_either_colour_mode(bool colorBlindSafe)
    {
        var kinds = Enum.GetValues<HitKind>();
        // Distinct drops repeats, so the counts match only if no two kinds share a shape. A kind
        // added to the enum without a shape of its own fails here.
        Assert.Equal(kinds.Length, kinds.Select(HitFeedback.ShapeOf).Distinct().Count());
        Assert.Equal(kinds.Length, kinds.Select(k => HitFeedback.ColorOf(k, colorBlindSafe)).Distinct().Count());
    }

    [Fact]
    public void Colour_blind_mode_names_head_shots_and_kills_under_the_marker()
    {
        // GetValues returns the kinds in numeric order, here body, head, kill, so renumbering or
        // adding a kind shifts both lists. A body hit stays without a caption in either mode.
        Assert.Equal(["", "", ""], Enum.GetValues<HitKind>().Select(k => HitFeedback.CaptionOf(k, false)));
        Assert.Equal(["", "HEAD", "KILL"], Enum.GetValues<HitKind>().Select(k => HitFeedback.CaptionOf(k, true)));
    }

    /// <summary>
    /// One shot cannot use up 10,000 hit points but does use up 1, so the hit points choose between
    /// the zone's own kind and a kill.
    /// </summary>
    public static TheoryData<string, float, HitKind> Shots => new()
    {
        // part, enemy hit points before the shot → marker
        { "Torso", 10_000f, HitKind.Body },
        { "ArmLeft", 10_000f, HitKind.Body },
        { "Head", 10_000f, HitKind.Head },
        { "Torso", 1f, HitKind.Kill },
        { "Head", 1f, HitKind.Kill },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_that_lands_shows_its_marker_and_plays_its_sound(string part, float hitPoints, HitKind expected)
    {
        var f = new FeelFixture();
        var enemy = f.FirstEnemy();
        enemy.hitPoints = hitPoints;

        f.ShootAt(enemy, part);

        Assert.Equal(expected, f.Marker.Kind);
        Assert.True(f.Marker.IsShowing);
        Assert.True(f.MarkerImage.Color.A > 0.9f);
        // The shape is read back from the sprite on the image, not from the marker's kind, so a
        // right kind drawn with the wrong picture still fails.
        Assert.Equal(HitFeedback.ShapeOf(expected), ShapeShown(f));
        Assert.True(f.MarkerImage.Sprite!.Texture is { Width: > 0 }, "the marker has its picture");
        Assert.Same(Scenes.Sounds.Get(HitFeedback.SoundOf(expected)), f.MarkerSound.Clip);
        Assert.True(f.MarkerSound.IsPlaying);
    }

    [Fact]
    public void A_miss_and_a_shot_at_a_downed_body_show_nothing()
    {
        var f = new FeelFixture();
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 1f;
        f.ShootAt(enemy, "Torso");
        // The killing shot shows a marker of its own. It has to run out first, or the checks after
        // the second shot would see the old one.
        f.Advance(1);
        Assert.False(f.Marker.IsShowing);

        // Straight up into the sky.
        var camera = f.Player.Camera!.Transform;
        // The small Z offset keeps the view direction off the exact vertical, where a look-at has
        // no defined sideways axis. The gun is fired directly because ShootAt would aim the camera
        // back at an enemy.
        camera.LookAt(camera.Position + new System.Numerics.Vector3(0, 10, 0.01f));
        f.Combat.Weapon.FireAction();
        f.Step();

        Assert.False(f.Marker.IsShowing);
        Assert.Equal(0f, f.MarkerImage.Color.A);
    }

    [Theory]
    // the enemy's latest hit: from the player, at the moment of the shot → a marker
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]  // an earlier hit of the player's: this shot dealt nothing (the body was down)
    [InlineData(false, true, false)]  // another enemy's hit in the same moment
    public void Only_a_shot_that_dealt_the_enemys_latest_hit_just_now_counts(bool byPlayer, bool now, bool marked)
    {
        var f = new FeelFixture();
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 10_000f;
        var head = enemy.Owner.Find("Head")!;
        var zone = head.GetComponent<Paintball.Game.Components.LocationDamage>()!;
        // The damage goes straight to the enemy without a gun, so who dealt it and when can be
        // varied apart from the shot that is asked about below.
        enemy.ApplyDamage(1f, System.Numerics.Vector3.UnitZ, byPlayer, false, head, 0f);
        if (!now)
            f.Step();

        // KindOf is asked with a hand-made hit and no shot is fired. The head zone and the 10,000
        // hit points make Head the only kind expected, and null stands for no marker.
        var kind = f.Marker.KindOf(new Paintball.Kits.Shooter.Projectiles.ShotHit(head, head.Transform.Position, System.Numerics.Vector3.UnitZ, 4f, zone));

        Assert.Equal(marked ? HitKind.Head : null, kind);
    }

    [Theory]
    [InlineData(HitKind.Body)]
    [InlineData(HitKind.Kill)]
    public void The_marker_shows_briefly_in_real_time_even_in_slow_motion(HitKind kind)
    {
        var f = new FeelFixture();
        f.Marker.Show(kind);
        var seconds = HitFeedback.SecondsOf(kind);

        // The three runs add up to 0.4, 0.8 and 1.1 of the marker's life: full, fading, gone. At a
        // scale of 0.3 game time reaches only 0.33 of that life by the end, so a marker timed by
        // game time would still be showing.
        f.AdvanceReal(seconds * 0.4, timeScale: 0.3f);
        Assert.True(f.Marker.IsShowing);
        Assert.Equal(1f, f.Marker.Alpha);

        f.AdvanceReal(seconds * 0.4, timeScale: 0.3f);
        Assert.InRange(f.Marker.Alpha, 0.01f, 0.99f);

        f.AdvanceReal(seconds * 0.3, timeScale: 0.3f);
        Assert.False(f.Marker.IsShowing);
        Assert.Equal(0f, f.MarkerImage.Color.A);
    }

    [Fact]
    public void With_the_game_sound_off_the_marker_shows_silently()
    {
        // A stored 1 under this key means sound off. The kind is asserted as well, so the silence
        // cannot come from a shot that missed.
        var f = new FeelFixture(store: (PrefKeys.Sound, 1));
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 10_000f;

        f.ShootAt(enemy, "Head");

        Assert.Equal(HitKind.Head, f.Marker.Kind);
        Assert.False(f.MarkerSound.IsPlaying);
    }

    [Fact]
    public void Colour_blind_mode_gives_the_marker_its_safe_colour_and_caption()
    {
        var f = new FeelFixture();
        // The setting changes after the level has started, so the marker has to pick it up during
        // play and not just at its start.
        f.Settings.Store.Set(GameSettings.ColorBlindSafe, true);
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 1f;

        f.ShootAt(enemy, "Head");

        Assert.Equal(HitKind.Kill, f.Marker.Kind);
        Assert.Equal(HitFeedback.SafeKillColor.WithAlpha(1f), f.MarkerImage.Color);
        Assert.Equal("KILL", f.Marker.Caption!.Text);
        Assert.Equal(1f, f.Marker.Caption.Color.A);

        // The word goes with the marker.
        f.Advance(HitFeedback.SecondsOf(HitKind.Kill) + 0.1);
        Assert.Equal(0f, f.Marker.Caption.Color.A);
    }

    [Fact]
    public void After_the_hud_is_hidden_and_shown_again_shots_still_show_markers()
    {
        // A death hides the fight's HUD, a revive shows it again.
        var f = new FeelFixture();
        // A frame is stepped in each state so that hiding and showing both take effect before the
        // shot. Whatever ties the marker to the player's shots has to outlast that or be restored.
        f.Marker.Owner.SetActive(false);
        f.Step();
        f.Marker.Owner.SetActive(true);
        f.Step();
        var enemy = f.FirstEnemy();
        enemy.hitPoints = 10_000f;

        f.ShootAt(enemy, "Torso");

        Assert.Equal(HitKind.Body, f.Marker.Kind);
        Assert.True(f.Marker.IsShowing);
    }

    /// <summary>
    /// Sprite names are "hit-" plus the enum member's name, so "hit-TicksInRing" gives TicksInRing.
    /// Parse throws on a name it does not know, which makes a renamed sprite fail the test.
    /// </summary>
    private static HitMarkerShape ShapeShown(FeelFixture f) =>
        Enum.Parse<HitMarkerShape>(f.MarkerImage.Sprite!.Name["hit-".Length..]);
}
