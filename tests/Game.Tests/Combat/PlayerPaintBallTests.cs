using System.Numerics;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Combat;

/// <summary>The paint ball a player's pull of the trigger sends: when one flies, where to, and what it is made of.</summary>
public sealed class PlayerPaintBallTests
{
    // melee, reloading, paint in the magazine, paint in the reserve, semi-automatic, semi-automatic already fired
    [Theory]
    [InlineData(false, false, 10, 10, false, false, true)]
    [InlineData(false, false, 10, 1, false, false, true)] // the last paint of the reserve
    [InlineData(false, false, 10, 0, false, false, false)] // no paint left
    [InlineData(false, false, 0, 5, false, false, true)] // an empty magazine still throws the reserve's ball
    [InlineData(true, false, 10, 10, false, false, false)] // in melee
    [InlineData(false, true, 3, 0, false, false, true)] // reloading: the magazine's paint counts
    [InlineData(false, true, 0, 5, false, false, false)]
    [InlineData(false, false, 10, 10, true, false, true)] // a semi-automatic's first pull
    [InlineData(false, false, 10, 10, true, true, false)] // and while it waits for the release
    [InlineData(false, false, 10, 10, false, true, true)]
    public void A_pull_throws_a_ball_only_with_paint_to_throw(bool melee, bool reloading, int magazine, int reserve, bool semiAuto, bool semiFired, bool ball)
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.Advance(0.5);
        f.FreezeEnemies();
        var weapon = f.Weapon;
        var before = f.Balls().Count;
        (weapon.meleeActive, weapon.doReload, weapon.bulletsLeft, weapon.ammo, weapon.semiAuto, weapon.semiState) =
            (melee, reloading, magazine, reserve, semiAuto, semiFired);

        weapon.FireAction();
        f.Step(2);

        Assert.Equal(ball ? before + 1 : before, f.Balls().Count);
    }

    // From a muzzle at (1, 2, 3): the ball heads for the shot's end, or straight ahead when that end is within half a
    // metre of the muzzle or not ahead of it (a shot into a wall the gun is pressed against ends behind the muzzle).
    [Theory]
    [InlineData(0f, 0f, 20f, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 4f, 0f, 0f, 1f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, 0.4f, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.6f, 0f, 0.8f, 0.6f, 0f, 0.8f)] // exactly half a metre away
    [InlineData(0f, 0.6f, 0f, 0f, 0f, 1f, 0f, 0f, 1f)] // square to the aim
    [InlineData(0f, 0f, -3f, 0f, 0f, 1f, 0f, 0f, 1f)] // behind the muzzle
    public void A_ball_heads_for_the_shots_end_unless_that_is_at_or_behind_the_muzzle(float ex, float ey, float ez, float fx, float fy, float fz, float dx, float dy, float dz)
    {
        var muzzle = new Vector3(1, 2, 3);
        var d = WeaponFireActionHook.FlightDirection(muzzle, muzzle + new Vector3(ex, ey, ez), new Vector3(fx, fy, fz));
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), d) < 1e-5f, $"heading {d}");
    }

    [Fact]
    public void A_ball_is_on_layer_15_tagged_Ball_trails_the_new_colour_and_goes_when_it_touches_flesh()
    {
        var f = new CombatFixture(store: (PrefKeys.SaveLevelValue, 0)).StartFight();
        f.Advance(0.5);
        f.FreezeEnemies();
        var weapon = f.Weapon;
        weapon.FireAction();
        f.Step(2);
        var ball = f.Balls().Single();
        Assert.Equal((15, "Ball"), (ball.Layer, ball.Tag));

        // The trail takes the shot's colour from the material all trails share, and keeps clear of the camera.
        var trail = ball.GetComponent<PaintTrail>()!;
        Assert.Equal(weapon.ab, trail.ColorSource!());
        Assert.Equal(WeaponFireActionHook.NearCameraHide, trail.HiddenWithin);

        var torso = f.LiveEnemies()[0].Owner.Find("Torso")!;
        Assert.Equal("Flesh", torso.Tag);
        var body = ball.GetComponent<PaintBall>()!;
        body.Touched!(body, new ShotHit(torso, torso.Transform.Position, Vector3.UnitZ, 1f, null));
        f.Step();
        Assert.True(ball.IsDestroyed);
    }
}
