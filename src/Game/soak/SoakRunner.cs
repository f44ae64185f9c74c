using System.Diagnostics;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Autoplay;
using Paintball.Game.Foundation;
using Paintball.Kits.Ads;

namespace Paintball.Game.Soak;

/// <summary>
/// Plays the game unattended for a stretch of game time on the fixed step: campaign levels 1 to 15 in turn, then a
/// survival run, then a short stay in the menu, round after round, with the bot fighting. Meanwhile the ad network's
/// load and show failures and the device's reachability flip at seeded random moments. It watches for exceptions and
/// error lines, samples the heap after full collections, checks that "Coins" never falls (the soak buys nothing), and
/// at the end reloads the stored preferences from disk and compares them with the values in memory.
/// The host must have been registered with autoplay (so the level bot plays) and a file preference store.
/// </summary>
public sealed class SoakRunner
{
    public const double Step = 1.0 / 60.0;

    /// <summary>Heap growth above this share after warm-up fails the soak.</summary>
    public const double MaxHeapGrowth = 0.10;

    /// <summary>
    /// The shortest soak the command line takes: the heap is compared only over full rounds after the first (the
    /// warm-up), and a round of fifteen levels, survival and the menu takes about 1,200 s of game time, so an hour
    /// leaves at least one full round to measure.
    /// </summary>
    public const double MinimumSeconds = 3600;

    private const int CampaignLevels = 15;
    private const int SurvivalItem = CampaignLevels;
    private const int MenuItem = CampaignLevels + 1;

    private readonly EngineHost host;
    private readonly ManualClock clock;
    private readonly CountingLog log;
    private readonly string dataDirectory;
    private readonly Action<bool> setReachable;
    private readonly Random random;
    private readonly int seed;
    private readonly List<(double Time, long Bytes)> heap = new();
    private readonly List<string> failures = new();
    private int item;
    private double itemStartedAt;
    private LevelEnd? pendingEnd;
    private double endSeenAt;
    private double nextToggleAt;
    private double nextSampleAt;
    private double warmupEndsAt = double.PositiveInfinity;
    private double lastRoundEndedAt = double.NegativeInfinity;
    private bool reachable = true;
    private bool failLoads;
    private bool failShows;
    private int lastCoins;
    private int completed;
    private int failed;
    private int movedOn;
    private int survivalRuns;
    private int cycles;
    private int toggles;
    private int exceptions;

    public SoakRunner(EngineHost host, ManualClock clock, CountingLog log, string dataDirectory, Action<bool> setReachable, int seed)
    {
        this.host = host;
        this.clock = clock;
        this.log = log;
        this.dataDirectory = dataDirectory;
        this.setReachable = setReachable;
        this.seed = seed;
        random = new Random(seed);
    }

    /// <summary>Game seconds between heap samples.</summary>
    public double SampleEverySeconds { get; init; } = 30;

    /// <summary>A level with no result after this long is left for the next one (the bot may be lost).</summary>
    public double LevelLimitSeconds { get; init; } = 360;

    public double SurvivalLimitSeconds { get; init; } = 300;

    /// <summary>Time on the result panel (and its ads) before the next level loads.</summary>
    public double ResultPauseSeconds { get; init; } = 4;

    public double MenuSeconds { get; init; } = 8;

    /// <summary>
    /// When set, a run that ends before a full round after the warm-up fails, as its heap could not be compared
    /// (the command line sets it; the short soak in the tests checks everything else).
    /// </summary>
    public bool RequireHeapComparison { get; init; }

    /// <summary>Called after every frame; the desktop collects its render list here, as a headless run does.</summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Runs for that many seconds of game time (unscaled, so pauses and popups count), then checks.</summary>
    public SoakReport Run(double gameSeconds)
    {
        var director = host.Services.Get<AutoplayDirector>()
            ?? throw new InvalidOperationException("the soak needs the autoplay director installed");
        if (host.Prefs is not FilePreferenceStore store)
            throw new InvalidOperationException("the soak checks a file preference store");
        director.LevelEnded = end =>
        {
            pendingEnd = end;
            endSeenAt = Now;
            return false;
        };
        var unobserved = 0;
        EventHandler<UnobservedTaskExceptionEventArgs> onUnobserved = (_, e) =>
        {
            Interlocked.Increment(ref unobserved);
            log.Error($"soak: unobserved task exception: {e.Exception.GetBaseException()}");
        };
        TaskScheduler.UnobservedTaskException += onUnobserved;
        var watch = Stopwatch.StartNew();
        var start = Now;
        var end = start + gameSeconds;
        // The first full round warms caches and pools; growth is measured over the full rounds after it.
        lastCoins = host.Prefs.GetInt(PrefKeys.Coins);
        var coinsAtStart = lastCoins;
        nextToggleAt = start + NextGap();
        nextSampleAt = start + SampleEverySeconds;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"soak: {gameSeconds:0} s of game time, seed {seed}"));
        Begin(0);
        long frames = 0;
        while (Now < end)
        {
            ToggleFaults();
            clock.Advance(Step);
            try
            {
                host.Tick();
                AfterFrame?.Invoke();
            }
            catch (Exception e)
            {
                // An exception out of the frame would have ended the game: count it and stop here.
                exceptions++;
                failures.Add($"exception out of the frame at {Now:0.0} s: {e.GetType().Name}: {e.Message}");
                log.Error($"soak: exception out of the frame: {e}");
                break;
            }
            frames++;
            CheckCoins();
            Advance();
            if (Now >= nextSampleAt)
            {
                nextSampleAt += SampleEverySeconds;
                Sample();
            }
        }
        director.LevelEnded = null;
        Sample();
        try
        {
            host.Shutdown();
            store.Save();
        }
        catch (Exception e)
        {
            exceptions++;
            failures.Add($"exception while shutting down: {e.GetType().Name}: {e.Message}");
        }
        CheckStore(store);
        TaskScheduler.UnobservedTaskException -= onUnobserved;
        exceptions += unobserved;
        var (baseline, final, peak) = HeapFigures();
        var compared = baseline > 0;
        if (!compared && RequireHeapComparison)
            failures.Add(string.Create(CultureInfo.InvariantCulture,
                $"the heap could not be compared: {cycles} full round(s) in {Now - start:0} s, and a comparison needs one after the warm-up round; run at least {MinimumSeconds:0} s"));
        if (compared && (double)final / baseline - 1 > MaxHeapGrowth)
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"heap grew {((double)final / baseline - 1) * 100:0.0} % after warm-up (limit {MaxHeapGrowth * 100:0} %)"));
        if (log.Errors > 0)
            failures.Insert(0, $"{log.Errors} error lines in the log; the first: {log.FirstError}");
        return new SoakReport
        {
            GameSeconds = Now - start,
            WallSeconds = watch.Elapsed.TotalSeconds,
            Frames = frames,
            Seed = seed,
            LevelsCompleted = completed,
            LevelsFailed = failed,
            MovedOn = movedOn,
            SurvivalRuns = survivalRuns,
            Cycles = cycles,
            FaultToggles = toggles,
            ErrorLines = log.Errors,
            Exceptions = exceptions,
            BaselineHeapMb = baseline / 1048576.0,
            FinalHeapMb = final / 1048576.0,
            PeakHeapMb = peak / 1048576.0,
            HeapSamples = heap.Count,
            HeapCompared = compared,
            CoinsAtStart = coinsAtStart,
            CoinsAtEnd = host.Prefs.GetInt(PrefKeys.Coins),
            Failures = failures.ToArray(),
        };
    }

    private double Now => clock.Now;

    private double NextGap() => 5 + random.NextDouble() * 35;

    /// <summary>Starts one part of the round: a campaign level, the survival run or the menu.</summary>
    private void Begin(int next)
    {
        item = next;
        itemStartedAt = Now;
        pendingEnd = null;
        var prefs = host.Prefs;
        if (item == MenuItem)
        {
            host.Scenes.LoadScene(SceneNames.MainMenu);
            return;
        }
        if (item < CampaignLevels)
            prefs.SetInt(PrefKeys.SaveLevelValue, item);
        prefs.SetInt(PrefKeys.RestartButtonClicked, 0);
        prefs.SetInt(PrefKeys.SurvivalModeEnabled, item == SurvivalItem ? 1 : 0);
        host.Scenes.LoadScene(SceneNames.PaintBallShooting);
    }

    /// <summary>Moves on when the part has ended (after a moment on its panel) or ran out of time.</summary>
    private void Advance()
    {
        var elapsed = Now - itemStartedAt;
        if (item == MenuItem)
        {
            if (elapsed >= MenuSeconds)
                Next();
            return;
        }
        if (pendingEnd is { } end)
        {
            if (Now - endSeenAt < ResultPauseSeconds)
                return;
            if (item == SurvivalItem)
                survivalRuns++;
            else if (end.Complete)
                completed++;
            else
                failed++;
            Next();
            return;
        }
        if (elapsed >= (item == SurvivalItem ? SurvivalLimitSeconds : LevelLimitSeconds))
        {
            if (item == SurvivalItem)
                survivalRuns++;
            else
                movedOn++;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"soak: {Describe(item)} had no result after {elapsed:0} s; going on"));
            Next();
        }
    }

    private void Next()
    {
        if (item == MenuItem)
        {
            cycles++;
            lastRoundEndedAt = Now;
            if (double.IsPositiveInfinity(warmupEndsAt))
                warmupEndsAt = Now;
        }
        Begin((item + 1) % (MenuItem + 1));
    }

    private static string Describe(int part) =>
        part == SurvivalItem ? "survival" : part == MenuItem ? "the menu" : $"level {part + 1}";

    private void ToggleFaults()
    {
        if (Now < nextToggleAt)
            return;
        nextToggleAt = Now + NextGap();
        toggles++;
        switch (random.Next(3))
        {
            case 0:
                reachable = !reachable;
                setReachable(reachable);
                break;
            case 1:
                failLoads = !failLoads;
                break;
            default:
                failShows = !failShows;
                break;
        }
        // Every game host has a network (the defaults install one); the soak only toggles it.
        host.Services.Require<AdNetwork>().SetFailures(failLoads, failShows);
        log.Info($"soak: network {(reachable ? "reachable" : "not reachable")}, ad loads {(failLoads ? "fail" : "work")}, ad shows {(failShows ? "fail" : "work")}");
    }

    /// <summary>The soak buys nothing, so the balance only ever grows.</summary>
    private void CheckCoins()
    {
        var coins = host.Prefs.GetInt(PrefKeys.Coins);
        if (coins < lastCoins)
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"\"Coins\" fell from {lastCoins} to {coins} at {Now:0.0} s in {Describe(item)}"));
        lastCoins = coins;
    }

    private void Sample()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        heap.Add((Now, GC.GetTotalMemory(forceFullCollection: true)));
    }

    /// <summary>
    /// The heap after warm-up and at the end, each as the largest sample over a third of the samples after warm-up:
    /// the samples land in different levels, so only like spans compare.
    /// </summary>
    private (long Baseline, long Final, long Peak) HeapFigures()
    {
        var peak = heap.Count == 0 ? 0 : heap.Max(s => s.Bytes);
        // Only samples inside full rounds after the warm-up: a part-round at the end would compare unlike spans.
        var after = heap.Where(s => s.Time >= warmupEndsAt && s.Time <= lastRoundEndedAt).Select(s => s.Bytes).ToList();
        if (cycles < 2 || after.Count < 3)
            return (0, 0, peak);
        var span = Math.Max(1, after.Count / 3);
        return (after.Take(span).Max(), after.Skip(after.Count - span).Max(), peak);
    }

    /// <summary>What is on disk must be what the game holds: every key, every value.</summary>
    private void CheckStore(FilePreferenceStore store)
    {
        var memory = store.Snapshot();
        var reloaded = FilePreferenceStore.Open(dataDirectory, new NullLog()).Snapshot();
        foreach (var (key, value) in memory)
        {
            if (!reloaded.TryGetValue(key, out var stored))
                failures.Add($"\"{key}\" is {value} in memory but missing from the reloaded store");
            else if (stored != value)
                failures.Add($"\"{key}\" is {value} in memory but {stored} in the reloaded store");
        }
        foreach (var key in reloaded.Keys.Where(k => !memory.ContainsKey(k)))
            failures.Add($"\"{key}\" is in the reloaded store but not in memory");
    }
}
