using System.Globalization;
using System.Numerics;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Physics;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Components;

/// <summary>
/// A body part of an enemy that takes the player's shots with its own multiplier (a head shot counts more), and
/// plays the close-range kill effect.
/// </summary>
public sealed class LocationDamage : Component, IHitZone
{
    public const string MissingAiLine =
        "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    public EnemyAI? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public Rigidbody? thisRigidBody;

    /// <summary>Which body part this is (the HUD's hit marker tells head shots apart).</summary>
    public BodyPartKind Part { get; set; } = BodyPartKind.Torso;

    /// <summary>Where the close-range kill sound plays (a source on this part, made when first needed).</summary>
    public AudioSource? HeadShotSource { get; private set; }

    protected override void OnEnable()
    {
        myTransform = Transform;
        thisRigidBody = GetComponent<Rigidbody>();
        headShotState = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (AIComponent is null || !AIComponent.Enabled)
            return;
        if (collision.Other.GetComponent<LocationDamage>() is { AIComponent: { Enabled: false } } && GetComponent<Collider>() is { } mine)
            Scene.Physics.IgnoreCollision(mine, collision.Collider);
    }

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform attacker, bool isPlayer, bool isExplosion)
    {
        _ = attacker;
        var health = AIComponent?.Health;
        if (AIComponent is null || health is null)
        {
            Host.Log.Info(MissingAiLine);
            return;
        }
        if (!isPlayer)
        {
            health.ApplyDamage(damage, attackDir, false, isExplosion, Owner, damageForce);
            return;
        }
        var gp = GamePlay.Instance(Host);
        gp?.Session.PlayIfSoundOn(gp.PaintBallHitToBody);
        var dealt = damage * damageMultiplier;
        Host.Log.Info(dealt.ToString(CultureInfo.InvariantCulture));
        health.ApplyDamage(dealt, attackDir, true, isExplosion, Owner, damageForce);
        if (headShot is not null && !headShotState && health.hitPoints <= 0
            && Vector3.Distance(Transform.Position, attackerPos) < 15f && !isExplosion)
        {
            PlayHeadShot();
            var world = ShooterWorld.Of(Host);
            if (sloMoKillChance >= world.NextFloat())
                world.Player?.SlowMotion(sloMoTime);
            headShotState = true;
        }
    }

    /// <summary>Disables this part's collider (bound in the scene).</summary>
    public void OffObjectCollider()
    {
        if (GetComponent<Collider>() is { } c)
            c.Enabled = false;
    }

    private void PlayHeadShot()
    {
        HeadShotSource ??= Owner.AddComponent(new AudioSource());
        HeadShotSource.Clip = headShot;
        HeadShotSource.Volume = 0.6f;
        HeadShotSource.Pitch = 1f;
        HeadShotSource.Play();
    }
}
