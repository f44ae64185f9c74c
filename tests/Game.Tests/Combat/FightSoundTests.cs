using System.Numerics;
using Paintball.Game.Components;
using Paintball.Game.Foundation;

namespace Paintball.Game.Tests.Combat;

/// <summary>The player's own shot and a hit on an enemy are heard with sound effects on ("Sound" 0), and only then.</summary>
public sealed class FightSoundTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_players_shot_and_a_hit_on_an_enemy_sound_only_with_sound_on(int sound, bool heard)
    {
        var f = new CombatFixture(store: [(PrefKeys.SaveLevelValue, 0), (PrefKeys.Sound, sound)]).StartFight();
        f.Advance(0.5);
        f.FreezeEnemies();
        var gp = f.GamePlay;
        gp.PlayerpaintBallGunShot!.Stop();
        gp.PaintBallHitToBody!.Stop();

        f.Weapon.FireAction();
        f.Step(2);
        Assert.Equal(heard, gp.PlayerpaintBallGunShot.IsPlaying);

        gp.PaintBallHitToBody.Stop(); // in case the shot itself hit someone
        var torso = f.LiveEnemies()[0].Owner.Find("Torso")!.GetComponent<LocationDamage>()!;
        torso.ApplyDamage(1f, -Vector3.UnitZ, f.Player.Transform.Position, f.Player.Transform, isPlayer: true, isExplosion: false);
        Assert.Equal(heard, gp.PaintBallHitToBody.IsPlaying);
    }
}
