using Paintball.Engine.Core;
using Paintball.Game.Level;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Game.Components;

/// <summary>
/// Gives the enemy templates the difficulty of the level being played, when the spawner wakes (before its first
/// wave). It sits on the spawner's object, ahead of the spawner. A template built with another gun than the level's
/// enemies carry (the tougher ones hold the long marker) is built again, since the gun is part of the figure.
/// </summary>
public sealed class CombatLevelSetup : Component
{
    public SceneObject?[] Templates = [];

    /// <summary>Builds template i again for a difficulty; the spawner shares <see cref="Templates"/>, so it sees the new one.</summary>
    public Func<int, EnemyDifficulty, SceneObject>? Rebuild;

    protected override void Awake()
    {
        var level = GamePlay.Instance(Host)?.currentLevelIndex ?? 0;
        var difficulty = DifficultyTable.ForLevel(level);
        for (var i = 0; i < Templates.Length; i++)
        {
            var template = Templates[i];
            if (template?.GetComponent<EnemyAI>() is { } ai)
            {
                if (Rebuild is not null && ai.Difficulty.Gun != difficulty.Gun)
                {
                    Scene.Destroy(template);
                    template = Templates[i] = Rebuild(i, difficulty);
                }
                else
                {
                    ai.Difficulty = difficulty;
                }
            }
            if (template?.GetComponent<EnemyHealth>() is { } health)
                health.hitPoints = difficulty.HitPoints;
        }
    }
}
