using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Kits.Shooter;

/// <summary>
/// What the kit's components of one engine host share: the game's hook points, the hit test, and the random
/// numbers (one seeded generator per host, so a headless run plays the same way every time).
/// </summary>
public sealed class ShooterWorld
{
    public ShooterWorld(int seed = DefaultSeed)
    {
        Random = new Random(seed);
        Scanner = Volumes;
    }

    public ShooterHooks Hooks { get; } = new();

    /// <summary>The kit's own hit volumes; the default hit test.</summary>
    public HitVolumeWorld Volumes { get; } = new();

    /// <summary>The hit test every shot, sight line and paint ball uses.</summary>
    public IHitScanner Scanner { get; set; }

    public Random Random { get; }

    /// <summary>The player enemies hunt; the player's controller registers itself here.</summary>
    public IShooterPlayer? Player { get; set; }

    /// <summary>The enemies alive now (the kit's roster; its AI keeps out of each other's way with it).</summary>
    public List<EnemyAI> LiveEnemies { get; } = new();

    /// <summary>A uniform number in 0..1.</summary>
    public float NextFloat() => (float)Random.NextDouble();

    /// <summary>The seed a host's generator starts from unless the run gives its own.</summary>
    public const int DefaultSeed = 20240611;

    /// <summary>
    /// Gives a host the kit's shared state, with the run's seed, hit-testing through the host's physics; where the
    /// host is set up, before anything of the kit runs (a second call replaces the first).
    /// </summary>
    public static ShooterWorld Install(EngineHost host, int seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = new ShooterWorld(seed);
        world.Scanner = new PhysicsHitScanner(host, world.Volumes);
        host.Services.Add(world);
        return world;
    }

    /// <summary>The kit's shared state of a host; a host set up without <see cref="Install"/> fails here by name.</summary>
    public static ShooterWorld Of(EngineHost host) => host.Services.Require<ShooterWorld>();
}
