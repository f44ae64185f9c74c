using Paintball.Engine.Core;
using Paintball.Kits.Shooter;

namespace Paintball.Game.Replay;

/// <summary>The one seed of a run, kept in its recording; every random source of the game is seeded from it.</summary>
public sealed class RunSeed(int value)
{
    public int Value { get; } = value;

    /// <summary>The host's run seed (the shooter kit's default when the run gave none).</summary>
    public static int Of(EngineHost host) => host.Services.Get<RunSeed>()?.Value ?? ShooterWorld.DefaultSeed;
}
