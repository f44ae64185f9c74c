using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter;

/// <summary>The player as the rest of the kit sees it: enemies aim at it, shots damage it, the game heals it.</summary>
public interface IShooterPlayer
{
    /// <summary>Where enemies aim (the chest).</summary>
    Vector3 AimPoint { get; }

    /// <summary>The eyes, for sight lines.</summary>
    Vector3 EyePosition { get; }

    float HitPoints { get; }

    void SetHitPoints(float value);

    bool IsDead { get; }

    /// <summary>The object whose hit volumes belong to the player (a shot never hits its own shooter).</summary>
    SceneObject Body { get; }

    void ApplyDamage(float damage, Vector3 from);

    void Heal(float amount);

    /// <summary>Slows the game down to a crawl for that many real seconds.</summary>
    void SlowMotion(float seconds);
}
