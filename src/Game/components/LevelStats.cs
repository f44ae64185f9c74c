using Paintball.Engine.Core;
using Paintball.Kits.Shooter.Projectiles;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Components;

/// <summary>
/// The player's figures of one fight for the result panels: shots fired, the shots that hurt an enemy (the same
/// ones the hit marker shows), and the game time from the objectives popup's confirmation to the latest outcome.
/// </summary>
public sealed class LevelStats : Component
{
    private readonly List<Weapon> weapons = new();
    private readonly Action<Weapon, ShotHit?> onFired;

    public LevelStats() => onFired = (_, hit) => Count(hit);

    public int Shots { get; private set; }

    public int Hits { get; private set; }

    public bool Started => !double.IsNaN(StartedAt);

    /// <summary>Game time of the fight's start, NaN before it.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>Game time of the latest outcome (completion or failure), NaN while none came.</summary>
    public double EndedAt { get; private set; } = double.NaN;

    /// <summary>Game seconds fought: up to the latest outcome, or up to now while the fight goes on.</summary>
    public double Seconds => !Started ? 0 : Math.Max(0, (double.IsNaN(EndedAt) ? Host.Time.Time : EndedAt) - StartedAt);

    /// <summary>Hits per shot, 0..1; null before the first shot.</summary>
    public double? Accuracy => Shots == 0 ? null : (double)Hits / Shots;

    /// <summary>The fight starts: from here every shot of the player's guns counts. Once per level.</summary>
    public void Begin()
    {
        if (Started)
            return;
        StartedAt = Host.Time.Time;
        Scene.FindComponents(weapons, includeHidden: true);
        foreach (var w in weapons)
            w.Fired += onFired;
    }

    /// <summary>An outcome: the time stops here (a revive fights on, and the next outcome moves it).</summary>
    public void End()
    {
        if (Started)
            EndedAt = Host.Time.Time;
    }

    protected override void OnDestroy()
    {
        foreach (var w in weapons)
            w.Fired -= onFired;
        weapons.Clear();
    }

    private void Count(ShotHit? hit)
    {
        Shots++;
        if (hit is { } h && HitFeedback.KindOf(h, Host.Time.Time) is not null)
            Hits++;
    }
}
