using Paintball.Engine.Core;
using Paintball.Game.Level;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Game.Components;

/// <summary>
/// Gives the enemy templates the difficulty of the level being played, when the spawner wakes (before its first
/// wave). It sits on the spawner's object, ahead of the spawner.
/// </summary>
public sealed class CombatLevelSetup : Component
{
    public SceneObject?[] Templates = [];

    protected override void Awake()
    {
        var level = GamePlay.Instance(Host)?.currentLevelIndex ?? 0;
        var difficulty = DifficultyTable.ForLevel(level);
        foreach (var template in Templates)
        {
            if (template?.GetComponent<EnemyAI>() is { } ai)
                ai.Difficulty = difficulty;
            if (template?.GetComponent<EnemyHealth>() is { } health)
                health.hitPoints = difficulty.HitPoints;
        }
    }
}
