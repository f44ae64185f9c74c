/*
 * Feeds plain values to the desktop's window logic and checks the results without opening a
 * window. Stored settings become a VideoPlan, whose static helpers also switch modes and scale
 * sizes. CaptureGate and FrameTimes carry state from call to call, so their tests depend on the
 * order of calls: lost focus holds the mouse back until a click, and recorded frames shift the
 * averages and the run's distribution.
 */
using System.Numerics;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Settings;
using Paintball.Game.Platform;

namespace Paintball.Desktop.Tests;

/// <summary>The desktop's pure window logic: video plans, DPI sizing, mouse capture after focus, frame times.</summary>
public class WindowSettingsTests
{
    /// <summary>
    /// "unlimited" becomes a cap of 1000, and the stored resolution is carried into the plan in
    /// borderless and fullscreen too.
    /// </summary>
    [Theory]
    [InlineData("windowed", "1920x1080", true, "60", WindowMode.Windowed, 1920, 1080, 60)]
    [InlineData("borderless", "800x600", false, "144", WindowMode.Borderless, 800, 600, 144)]
    [InlineData("fullscreen", "2560x1440", false, "unlimited", WindowMode.Fullscreen, 2560, 1440, 1000)]
    public void APlanFollowsTheStoredVideoSettings(string mode, string resolution, bool vsync, string limit, WindowMode wantMode, int w, int h, int cap)
    {
        var store = new SettingsStore(GameSettings.All, new MemoryLog());
        store.Set(GameSettings.DisplayMode, mode);
        store.Set(GameSettings.Resolution, resolution);
        store.Set(GameSettings.VSync, vsync);
        store.Set(GameSettings.FrameLimit, limit);
        Assert.Equal(new VideoPlan(wantMode, w, h, vsync, cap), VideoPlan.From(store));
    }

    [Theory]
    [InlineData(WindowMode.Windowed, WindowMode.Borderless)]
    [InlineData(WindowMode.Borderless, WindowMode.Windowed)]
    [InlineData(WindowMode.Fullscreen, WindowMode.Windowed)]
    public void F11GoesBetweenAWindowAndTheScreen(WindowMode from, WindowMode to)
    {
        // Fullscreen also toggles to a window, so a second toggle leads to borderless, not back to
        // fullscreen.
        Assert.Equal(to, VideoPlan.Toggled(from));
        // ModeChoice and ParseMode must undo each other, or a mode stored as a setting would read
        // back as a different one.
        Assert.Equal(to, VideoPlan.ParseMode(VideoPlan.ModeChoice(to)));
    }

    /// <summary>
    /// 1280x720 at 1.5 gives 1920x1080; 1920x1080 at 2 would be 3840x2160 and is cut to the
    /// 2560x1440 monitor. A NaN scale leaves the size unchanged.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1.5f, 3840, 2160, 1920, 1080)]
    [InlineData(1280, 720, 2f, 2560, 1440, 2560, 1440)]
    [InlineData(1920, 1080, 2f, 2560, 1440, 2560, 1440)]
    [InlineData(1280, 720, float.NaN, 1920, 1080, 1280, 720)]
    public void OnAHighDpiScreenTheWindowKeepsItsPhysicalSizeButFitsTheMonitor(int w, int h, float dpi, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), VideoPlan.ScaledForDpi(w, h, dpi, mw, mh));
    }

    [Fact]
    public void AfterFocusReturnsTheMouseIsCapturedOnlyAfterAClick()
    {
        var gate = new CaptureGate();
        Assert.True(gate.Allows(true));
        gate.FocusLost();
        Assert.False(gate.Allows(true), "coming back by alt-tab must not grab the pointer");
        gate.Clicked();
        Assert.True(gate.Allows(true));
        Assert.False(gate.Allows(false), "a game that frees the mouse keeps it free");
    }

    [Fact]
    public void TheClickThatEndsTheHoldIsNeverCapturedInItsOwnFrame()
    {
        var gate = new CaptureGate();
        gate.FocusLost();
        // Frame 1: the player clicks (the pause button, or the view) while the game wants the mouse.
        Assert.False(gate.Decide(wantsCaptured: true, clickedThisFrame: true), "the click goes to the page, not to a shot");
        // Frame 2: captured if the game still wants it, and not if the click opened a panel.
        Assert.True(gate.Decide(wantsCaptured: true, clickedThisFrame: false));
        Assert.False(gate.Decide(wantsCaptured: false, clickedThisFrame: false));
        // The last refusal came from the game's own wish; the click had already ended the hold.
        Assert.False(gate.Held);
    }

    [Fact]
    public void FrameTimesSmoothAndRefreshTheirLines()
    {
        var t = new FrameTimes();
        // The arguments are update, draw and whole-frame milliseconds, then the three GC counts.
        // The first sample sets the average outright, hence exactly 16.00 ms.
        t.Record(2, 3, 16, 1, 0, 0);
        t.World = new FrameStats { Calls = 6, Culled = 45 };
        Assert.Equal(7, t.Lines.Count);
        Assert.Contains("16.00 ms", t.Lines[0]);
        Assert.Contains("world  6 calls, 45 culled", t.Lines[5]);
        Assert.Contains("GC     1 / 0 / 0", t.Lines[6]);
        // A single slow frame moves the average a little, not all the way.
        t.Record(2, 3, 100, 1, 0, 0);
        // The upper bound of 30 lets the 100 ms frame close at most a sixth of the 84 ms gap.
        Assert.InRange(t.FrameMs, 16.1, 30);
        // A NaN averaged in once would stay in every later average, so bad samples must not reach
        // it.
        t.Record(double.NaN, -1, 16, 1, 0, 0);
        Assert.True(double.IsFinite(t.UpdateMs) && t.DrawMs > 0);
    }

    [Fact]
    public void TheRunsWholeFramesGiveMedianTailAndSlowFrames()
    {
        var t = new FrameTimes();
        // 90 frames of 10 ms, 8 of 18 ms, 2 of 40 ms.
        for (var i = 0; i < 100; i++)
            t.Record(1, 1, i < 90 ? 10 : i < 98 ? 18 : 40, 0, 0, 0);
        var run = t.Run;
        Assert.Equal(100, run.Count);
        // Ranked by length, frames 1-90 took 10 ms, 91-98 took 18 and 99-100 took 40, which places
        // the three percentiles. The first two are approximations, 0.05 above the recorded times,
        // while p99 equals the maximum.
        Assert.Equal(10.05, run.Percentile(0.5), 2);
        Assert.Equal(18.05, run.Percentile(0.95), 2);
        Assert.Equal(40, run.Percentile(0.99), 2);
        // The 8 frames of 18 ms and the 2 of 40 ms exceed the 16.7 ms budget.
        Assert.Equal(10, run.OverBudget);
        Assert.Equal(40, run.MaxMs);
        Assert.Contains("min 10.0 ms, median 10.1 ms, p95 18.1 ms, p99 40.0 ms, max 40.0 ms; 10 over 16.7 ms", t.Summary());
        t.Record(1, 1, double.NaN, 0, 0, 0);
        t.Record(1, 1, 400, 0, 0, 0);
        // Two calls add only one frame because the NaN is dropped. The run fetched earlier sees
        // the new frame, so Run hands out the live object, not a snapshot.
        Assert.Equal(101, run.Count);
        Assert.Equal(400, run.Percentile(1), 2);
    }

    /// <summary>
    /// An empty command line still parses to Run with both flags off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--settings" }, true, false)]
    [InlineData(new[] { "--width", "1920", "--height", "1080" }, false, true)]
    [InlineData(new string[0], false, false)]
    public void TheCommandLineOpensTheSettingsAndSaysWhenItSetTheSize(string[] args, bool settings, bool sizeGiven)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Equal(CommandLineAction.Run, parsed.Action);
        Assert.Equal(settings, parsed.Options.OpenSettings);
        Assert.Equal(sizeGiven, parsed.Options.SizeGiven);
    }
}
