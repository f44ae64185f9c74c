using System.Collections;
using Paintball.Engine.Core;
using Paintball.Game.Level;
using Paintball.Kits.Shooter.Enemies;

namespace Paintball.Game.Components;

/// <summary>
/// Puts each wave of enemies into the level: a copy of a template at each spawn point, the spawn effects shown
/// with it and hidden 8 s of game time later. Waves for levels 0–4 have 1, 2, 3, 4 and 4 enemies; later levels
/// fill every spawn point. The templates themselves stay hidden: only copies fight, count and are listed.
/// </summary>
public sealed class SpawnManager : Component
{
    public SceneObject?[] SpawnEnemies = [];
    public SceneObject?[] SpawnPoints = [];
    public SceneObject? ParticlePosition1;
    public SceneObject? ParticlePosition2;
    public SceneObject? ParticlePosition3;
    public SceneObject? ParticlePosition4;

    public static SpawnManager? Instance(EngineHost host) => host.Slots.Get<SpawnManager>();

    protected override void Awake() => Host.Slots.TryClaim(this);

    protected override void Start()
    {
        // Templates are not shown: a shown template would be a live, armed enemy that no count knows of.
        foreach (var template in SpawnEnemies)
            template?.SetActive(false);
        StartSpawning();
    }

    /// <summary>Spawns one wave for the current level.</summary>
    public void StartSpawning()
    {
        var gp = GamePlay.Instance(Host);
        if (gp is null)
            return;
        // Any other index (also one outside the campaign) fills every spawn point with all four effects.
        var level = LevelTable.Find(gp.currentLevelIndex);
        var count = level?.WaveSize ?? SpawnPoints.Length;
        var effects = level?.WaveEffects ?? 4;
        for (var i = 0; i < count; i++)
        {
            if (i >= SpawnEnemies.Length || i >= SpawnPoints.Length || SpawnEnemies[i] is not { } template || SpawnPoints[i] is not { } point)
                break;
            gp.EnemiesCount += 1;
            var copy = Scene.Instantiate(template);
            copy.Transform.Position = point.Transform.LocalPosition;
            copy.Transform.Rotation = System.Numerics.Quaternion.Identity;
            copy.SetActive(true);
            ShowEffects(effects);
            if (level?.WaveTemplateHitPoints is { } templateHitPoints && template.GetComponent<EnemyHealth>() is { } health)
                health.hitPoints = templateHitPoints;
            // The copy is what the completion must clear away, so the copy is what is listed.
            gp.Enemies_Spawn.Add(copy);
        }
        StartRoutine(DeActiveSpawn());
    }

    public IEnumerator DeActiveSpawn()
    {
        yield return Wait.Seconds(8);
        ParticlePosition1?.SetActive(false);
        ParticlePosition2?.SetActive(false);
        ParticlePosition3?.SetActive(false);
        ParticlePosition4?.SetActive(false);
    }

    private void ShowEffects(int count)
    {
        if (count >= 1)
            ParticlePosition1?.SetActive(true);
        if (count >= 2)
            ParticlePosition2?.SetActive(true);
        if (count >= 3)
            ParticlePosition3?.SetActive(true);
        if (count >= 4)
            ParticlePosition4?.SetActive(true);
    }
}
