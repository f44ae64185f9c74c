using System.Numerics;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Game.Tests.Combat;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Feel;

/// <summary>
/// The fight on a manual clock with its HUD feedback in reach: <see cref="ShootAt"/> fires the selected gun at a
/// body part from close by, <see cref="HitFrom"/> hits the player from a point, <see cref="Advance"/> steps game
/// time and <see cref="Turn"/> turns the player's view.
/// </summary>
public sealed class FeelFixture
{
    public FeelFixture(int level = 3, params (string Key, int Value)[] store)
    {
        Combat = new CombatFixture(store: [(PrefKeys.SaveLevelValue, level), .. store]).StartFight();
        Combat.FreezeEnemies();
        // Everything fires from the first frame of the fight: lift the weapon's raise delay.
        Combat.Advance(0.5);
    }

    public CombatFixture Combat { get; }

    public EngineHost Host => Combat.Host;

    public GamePlay GamePlay => Combat.GamePlay;

    public PlayerController Player => Combat.Player;

    public HitMarkerView Marker => Find<HitMarkerView>();

    public DamageDirectionIndicator Arcs => Find<DamageDirectionIndicator>();

    public LowHealthVignette Vignette => Find<LowHealthVignette>();

    public CounterPulse Counter => Find<CounterPulse>();

    public CountdownWarning Countdown => Find<CountdownWarning>();

    public EnemyShapeMarkers EnemyMarkers => Find<EnemyShapeMarkers>();

    public SettingsService Settings => SettingsService.Of(Host);

    public HostHarness Harness => Combat.Harness;

    public void Step(int frames = 1) => Harness.Frames(frames);

    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, double maxSeconds, string what) => Harness.Until(condition, maxSeconds, what);

    public EnemyHealth FirstEnemy() => Combat.LiveEnemies().First();

    /// <summary>
    /// Stands the enemy four metres in front of the player's eyes and fires one shot of the selected gun (without
    /// spread) straight at the named part; then lets a frame pass.
    /// </summary>
    public void ShootAt(EnemyHealth enemy, string part)
    {
        var camera = Player.Camera!.Transform;
        var flat = camera.Forward with { Y = 0 };
        var eye = camera.Position;
        enemy.Transform.Position = new Vector3(eye.X, 0, eye.Z) + Vector3.Normalize(flat) * 4f;
        enemy.Transform.LookAt(new Vector3(eye.X, 0, eye.Z));
        var weapon = Combat.Weapon;
        weapon.Info = weapon.Info with { SpreadDegrees = 0 };
        weapon.ammo = Math.Max(weapon.ammo, 10);
        camera.LookAt(enemy.Owner.Find(part)!.Transform.Position);
        weapon.FireAction();
        Step();
    }

    /// <summary>A hit on the player from a point on the ground, <paramref name="metres"/> away along a direction.</summary>
    public void HitFrom(Vector3 direction, float damage = 5f, float metres = 12f) =>
        Player.ApplyDamage(damage, Player.Transform.Position + Vector3.Normalize(direction) * metres + new Vector3(0, 1.5f, 0));

    /// <summary>Turns the player's view to a yaw (degrees; 0 looks along -Z, 90 along -X).</summary>
    public void Turn(float yaw)
    {
        var look = Player.Camera!.Owner.GetComponent<PlayerLook>()!;
        look.Yaw = yaw;
        look.Pitch = 0;
        Step();
    }

    /// <summary>Runs real seconds with the game's clock scaled (slow motion) by <paramref name="timeScale"/>.</summary>
    public void AdvanceReal(double seconds, float timeScale)
    {
        Host.TimeScale = timeScale;
        Advance(seconds);
        Host.TimeScale = 1f;
    }

    public AudioSource MarkerSound => Marker.Owner.GetComponent<AudioSource>()!;

    public UIImage MarkerImage => Marker.Owner.GetComponent<UIImage>()!;

    public UIText CounterText => GamePlay.EnemyCounterText!;

    public UIText TimerText => Countdown.Owner.GetComponent<UIText>()!;

    public void AssertShown(SceneObject? obj) => Combat.AssertShown(obj);

    public void AssertHidden(SceneObject? obj) => Combat.AssertHidden(obj);

    private T Find<T>() where T : Component =>
        Host.ActiveScene.FindComponent<T>(includeHidden: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the level");
}
