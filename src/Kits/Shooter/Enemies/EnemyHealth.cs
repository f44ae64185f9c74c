using System.Numerics;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>
/// An enemy's hit points and its death. Damage comes through the body's hit zones; at 0 or below the enemy dies
/// once: the death sound, off the roster, the game's hook, then its hit volumes and AI stop and the ragdoll falls.
/// </summary>
public sealed class EnemyHealth : Component
{
    private ShooterWorld? world;

    public float hitPoints = 100f;

    /// <summary>The enemy's gun models, hidden when it dies (either may be empty).</summary>
    public SceneObject? Gun1;
    public SceneObject? Gun2;

    public EnemyAI? AI { get; set; }

    public Ragdoll? Ragdoll { get; set; }

    public AudioSource? DeathSound { get; set; }

    public bool IsDead { get; private set; }

    /// <summary>The time of the latest hit, for the hit flash.</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Whether the latest hit came from the player.</summary>
    public bool LastHitByPlayer { get; private set; }

    protected override void Awake() => world = ShooterWorld.Of(Host);

    /// <summary>The enemy's damage handling: the part that was hit gets the push if the hit kills.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, bool isPlayer, bool isExplosion, SceneObject? part, float force)
    {
        _ = isExplosion;
        if (IsDead || !float.IsFinite(damage))
            return;
        hitPoints -= damage;
        LastHitTime = Host.Time.Time;
        LastHitByPlayer = isPlayer;
        if (isPlayer)
            AI?.HeardShot(attackDir);
        if (hitPoints <= 0)
            Die(part, attackDir * force);
    }

    private void Die(SceneObject? part, Vector3 push)
    {
        IsDead = true;
        DeathSound?.Play();
        if (AI is not null)
            world!.LiveEnemies.Remove(AI);
        if (Ragdoll is null || Ragdoll.BodyCount <= 1)
        {
            // Without a ragdoll the body just goes; the game's hook is for ragdoll deaths.
            Scene.Destroy(Owner);
            return;
        }
        world!.Hooks.EnemyRagdollDeath?.Invoke(this);
        var volumes = new List<HitVolume>();
        Owner.GetComponentsInChildren(volumes, includeHidden: true);
        foreach (var v in volumes)
            v.Owner.Layer = ShooterLayers.Ragdoll;
        if (AI is not null)
            AI.Enabled = false;
        Ragdoll.Fall(part, push);
    }
}
