using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Autoplay;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Combat;

/// <summary>
/// What the autoplay run does around its bot: the prompts it switches off, the line per finished level on the
/// output a script reads, when it quits, and which scenes get a bot. Without playing a level.
/// </summary>
public sealed class AutoplayDirectorTests
{
    private sealed class Rig
    {
        public Rig(LaunchOptions options)
        {
            Host = new EngineHost(new EngineServices(new ManualClock(), Prefs, new MemoryLog(), Device));
            // Not flushed by itself: what the stream holds is what a pipe reading the run has been handed.
            Output = new StreamWriter(Stream) { AutoFlush = false };
            Director = AutoplayDirector.Install(Host, options, Output);
        }

        public MemoryPreferenceStore Prefs { get; } = new();

        public FakeDevice Device { get; } = new();

        public EngineHost Host { get; }

        public MemoryStream Stream { get; } = new();

        public StreamWriter Output { get; }

        public AutoplayDirector Director { get; }

        public string Handed => System.Text.Encoding.UTF8.GetString(Stream.ToArray());
    }

    private static readonly LevelEnd Won = new(2, false, true, 5, 61.2, 300);

    [Fact]
    public void A_bot_run_skips_every_first_time_prompt_and_keeps_an_ad_closer_and_itself_in_the_host()
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, Level = 0 });
        foreach (var key in new[] { "TutorialLevel1", "JoystickControls", "FirstTimeFire", "Dragging" })
            Assert.True(rig.Prefs.GetInt(key) == 1, key);
        Assert.Same(rig.Director, rig.Host.Services.Get<AutoplayDirector>());
        Assert.Single(rig.Host.Scenes.Persistent.Roots, o => o.GetComponent<AutoplayAdCloser>() is not null);
    }

    [Fact]
    public void Each_finished_level_is_handed_to_the_output_at_once_as_one_line()
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, Level = 2, MaxLevels = 3 });
        rig.Director.Report(Won);
        Assert.Equal(Won.ToJson() + rig.Output.NewLine, rig.Handed);
        rig.Director.Report(Won with { Complete = false });
        Assert.Equal(2, rig.Handed.Split(rig.Output.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }

    // Started in a level: "--max-levels K" finished levels, at least one; the last one quits and does not go on.
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Started_in_a_level_the_run_quits_after_its_last_level(int? maxLevels, int levels)
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, Level = 2, MaxLevels = maxLevels });
        for (var i = 1; i < levels; i++)
        {
            Assert.True(rig.Director.Report(Won), $"level {i} of {levels} goes on");
            Assert.False(rig.Device.QuitRequested, $"quit after level {i} of {levels}");
        }
        Assert.False(rig.Director.Report(Won), "the last level does not go on");
        Assert.True(rig.Device.QuitRequested);
        Assert.Equal(levels, rig.Director.FinishedLevels);
    }

    [Fact]
    public void Started_from_the_menu_each_level_goes_back_to_the_menu_which_counts_it()
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, MaxLevels = 1 });
        Assert.True(rig.Director.FromMenu);
        Assert.True(rig.Director.Report(Won));
        Assert.False(rig.Device.QuitRequested, "the menu's bot quits, not the level's");
        var run = AutoplayRun.For(rig.Host, rig.Director.Options);
        Assert.Equal(1, run.FinishedLevels);
        Assert.Contains(2, run.CompletedLevels);
        Assert.True(run.IsDone);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("failed")]
    public void Played_for_a_picture_of_its_result_the_level_stays_on_its_panel(string panel)
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, Level = 2, ShowPanel = panel });
        Assert.False(rig.Director.Report(Won));
        Assert.False(rig.Device.QuitRequested);
        Assert.Equal(Won.ToJson() + rig.Output.NewLine, rig.Handed);
    }

    [Fact]
    public void A_run_that_decides_for_itself_gets_each_level_and_its_answer_stands()
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, Level = 2 });
        var seen = new List<LevelEnd>();
        rig.Director.LevelEnded = end =>
        {
            seen.Add(end);
            return seen.Count < 2;
        };
        Assert.True(rig.Director.Report(Won));
        Assert.False(rig.Director.Report(Won));
        Assert.Equal([Won, Won], seen);
        Assert.False(rig.Device.QuitRequested, "the run's own handler decides when to stop");
    }

    [Fact]
    public void Only_the_gameplay_scene_gets_a_bot()
    {
        var rig = new Rig(new LaunchOptions { Headless = true, Autoplay = true, Level = 0 });
        GameApp.Register(rig.Host, rig.Director.Options);
        rig.Host.Scenes.LoadNow(SceneNames.MainMenu);
        Assert.DoesNotContain(rig.Host.Scenes.ActiveScene!.Roots, o => o.GetComponent<AutoplayBot>() is not null);
        rig.Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        var bots = rig.Host.Scenes.ActiveScene!.Roots.Where(o => o.GetComponent<AutoplayBot>() is not null).ToList();
        var bot = Assert.Single(bots);
        Assert.Same(rig.Director, bot.GetComponent<AutoplayBot>()!.Director);
    }
}
