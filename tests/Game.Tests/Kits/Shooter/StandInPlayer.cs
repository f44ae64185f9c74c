/*
 * Place builds a root object holding this component and a child capsule that takes the hits, then
 * registers the component with the host's ShooterWorld; damage is logged as well as subtracted.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>A player for kit tests: a body on the player layer that records the hits it takes.</summary>
public sealed class StandInPlayer : Component, IShooterPlayer
{
    public List<float> Hits { get; } = new();

    public Vector3 AimPoint => Transform.Position + new Vector3(0, 1.2f, 0);

    public Vector3 EyePosition => Transform.Position + new Vector3(0, 1.6f, 0);

    public float HitPoints { get; private set; } = 100f;

    /// <summary>
    /// Under one whole point is dead: 99.5 damage from 100 leaves 0.5, which counts.
    /// </summary>
    public bool IsDead => HitPoints < 1;

    public SceneObject Body => Owner;

    public static StandInPlayer Place(Scene scene, Vector3 at)
    {
        var obj = scene.Create("Player");
        obj.Transform.LocalPosition = at;
        var body = scene.Create("HitBody", obj);
        body.Layer = ShooterLayers.Player;
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
        body.AddComponent(new HitVolume { Shape = HitShape.Capsule });
        var player = obj.AddComponent<StandInPlayer>();
        // One slot per world, so a later Place on the same host replaces this player.
        ShooterWorld.Of(scene.Host).Player = player;
        return player;
    }

    /// <summary>
    /// Sets health directly, leaving Hits untouched.
    /// </summary>
    public void SetHitPoints(float value) => HitPoints = value;

    public void ApplyDamage(float damage, Vector3 from)
    {
        Hits.Add(damage);
        // Not clamped at zero, and hits after death still count.
        HitPoints -= damage;
    }

    /// <summary>
    /// No upper cap: healing 20 at 100 gives 120.
    /// </summary>
    public void Heal(float amount) => HitPoints += amount;

    public void SlowMotion(float seconds) => _ = seconds;
}
