using BenchmarkDotNet.Attributes;

namespace Paintball.Benchmarks.Combat;

/// <summary>
/// One game frame (update only, nothing drawn) of a campaign level with 15 live enemies and 40 paint balls.
/// "Fight" lets enemies shoot and balls land (splashes appear); "BetweenShots" is a steady stretch where nobody
/// fires and no ball lands, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBenchmark
{
    private CombatFight fight = null!;
    private CombatFight steady = null!;

    [GlobalSetup]
    public void Setup()
    {
        fight = new CombatFight(enemiesShoot: true, ballsLand: true);
        steady = new CombatFight(enemiesShoot: false, ballsLand: false);
    }

    [Benchmark]
    public void Fight() => fight.Step();

    [Benchmark]
    public void BetweenShots() => steady.Step();
}
