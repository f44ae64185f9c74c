using Paintball.Engine.Core;
using Paintball.Game.Platform;

namespace Paintball.Game.Menu;

/// <summary>
/// What the autoplay bots of the menu and the level share during one run: the levels finished and completed so far
/// and when to stop. Kept in the host's services, so it survives scene loads without static state.
/// </summary>
public sealed class AutoplayRun
{
    private readonly HashSet<int> completed = new();

    public AutoplayRun(LaunchOptions options) => Options = options;

    public LaunchOptions Options { get; }

    /// <summary>Levels played to an end (completed or failed) in this run.</summary>
    public int FinishedLevels { get; private set; }

    public IReadOnlySet<int> CompletedLevels => completed;

    /// <summary>True once "--max-levels K" levels have finished.</summary>
    public bool IsDone => Options.MaxLevels is int max && FinishedLevels >= max;

    /// <summary>The bot's run of this host, made by the first level or menu bot that asks (the run is only ever this kind).</summary>
    public static AutoplayRun For(EngineHost host, LaunchOptions options)
    {
        if (host.Services.Get<AutoplayRun>() is { } run)
            return run;
        run = new AutoplayRun(options);
        host.Services.Add(run);
        return run;
    }

    /// <summary>The level bot calls this when a level ends, before it leaves the result panel.</summary>
    public void LevelFinished(int level, bool wasCompleted)
    {
        FinishedLevels++;
        if (wasCompleted)
            completed.Add(level);
    }

    /// <summary>The first open level not completed in this run, or null when there is none.</summary>
    public int? NextLevel(IReadOnlyList<bool> open)
    {
        for (var i = 0; i < open.Count; i++)
        {
            if (open[i] && !completed.Contains(i))
                return i;
        }
        return null;
    }
}
