/*
 * Feeds chosen gameplay values into a digest, one numbered field at a time, and can put the same
 * field into words. Both paths first call Refresh, which keeps the look and level components found
 * in the active scene, then ask the host's services for the ShooterWorld on that call. The field
 * index ties everything together: it selects the name, the values digested and the description. A
 * source that is absent adds nothing to the digest and is described by a short phrase instead.
 */
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.Replay;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Replay;

/// <summary>
/// The game's share of the replay checksum, ahead of the engine's so a divergence is named by what a player would
/// notice first: where the player looks and stands, the player's hit points, every live enemy (place and hit
/// points) and the level's counters (level, kills, enemies left, outcome, coins).
/// </summary>
public sealed class GameStateProbe : IStateProbe
{
    /// <summary>
    /// These are positions in Fields as well as switch cases, so a new or moved field must change
    /// here, in Fields, in Measure and in Describe together.
    /// </summary>
    private const int LookField = 0, PositionField = 1, HitPointsField = 2, EnemiesField = 3, CountersField = 4;

    // Found again only when the scene changes: a search of the scene each frame would cost more than the rest.
    private Scene? cachedFor;
    private PlayerLook? look;
    private GamePlay? level;

    public IReadOnlyList<string> Fields { get; } = new[] { "player look", "player position", "player hit points", "enemies", "level counters" };

    /// <summary>
    /// The order of the Add calls is part of the result wherever the digest depends on order, so
    /// keep it the same between runs being compared. An unknown index adds nothing.
    /// </summary>
    public void Measure(EngineHost host, int index, StateDigest digest)
    {
        Refresh(host);
        var world = host.Services.Get<ShooterWorld>();
        switch (index)
        {
            case LookField:
                if (look is not null)
                {
                    digest.Add(look.Yaw);
                    digest.Add(look.Pitch);
                }
                break;
            case PositionField:
                if (world?.Player is { } p)
                    digest.Add(p.Body.Transform.LocalPosition);
                break;
            case HitPointsField:
                if (world?.Player is { } player)
                {
                    digest.Add(player.HitPoints);
                    digest.Add(player.IsDead);
                }
                break;
            case EnemiesField:
                if (world is not null)
                {
                    // The count goes in ahead of the entries, so an empty list still contributes a
                    // 0, unlike a missing world.
                    digest.Add(world.LiveEnemies.Count);
                    foreach (var e in world.LiveEnemies)
                    {
                        digest.Add(e.Transform.LocalPosition);
                        // An enemy without a Health component contributes -1, which keeps three
                        // values per enemy.
                        digest.Add(e.Health?.hitPoints ?? -1);
                        digest.Add((int)e.State);
                    }
                }
                break;
            case CountersField:
                if (level is not null)
                {
                    digest.Add(level.currentLevelIndex);
                    digest.Add(level.TotalNumberOfEnemies);
                    digest.Add(level.EnemiesCount);
                    digest.Add(level.isComplete);
                    digest.Add(level.isGameOver);
                    digest.Add(level.TotalCoins);
                }
                break;
        }
    }

    public string Describe(EngineHost host, int index)
    {
        Refresh(host);
        var world = host.Services.Get<ShooterWorld>();
        var c = CultureInfo.InvariantCulture;
        // The R format prints floats so they parse back to the same value, letting tiny
        // differences show in the text.
        return index switch
        {
            LookField => look is null ? "no player" : string.Create(c, $"yaw {look.Yaw:R}°, pitch {look.Pitch:R}°"),
            PositionField => world?.Player is { } p ? string.Create(c, $"{p.Body.Transform.LocalPosition}") : "no player",
            HitPointsField => world?.Player is { } q ? string.Create(c, $"{q.HitPoints:R} hit points{(q.IsDead ? ", dead" : "")}") : "no player",
            EnemiesField => world is null ? "no enemies" : string.Create(c,
                $"{world.LiveEnemies.Count} live: {string.Join("; ", world.LiveEnemies.Select(e => $"{e.Transform.LocalPosition} {e.Health?.hitPoints:R} hp"))}"),
            CountersField => level is null ? "no level" : string.Create(c,
                $"level {level.currentLevelIndex}, kills {level.TotalNumberOfEnemies}, enemies {level.EnemiesCount}, complete {level.isComplete}, over {level.isGameOver}, coins {level.TotalCoins}"),
            _ => "",
        };
    }

    private void Refresh(EngineHost host)
    {
        var scene = host.Scenes.ActiveScene;
        // A null look counts as a cached answer, so a scene without one is not searched on each
        // call. A destroyed look forces a new search even in the same scene.
        if (ReferenceEquals(scene, cachedFor) && (look is null || !look.Owner.IsDestroyed))
            return;
        cachedFor = scene;
        look = scene?.FindComponent<PlayerLook>(includeHidden: true);
        level = scene?.FindComponent<GamePlay>(includeHidden: true);
    }
}
