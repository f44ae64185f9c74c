using Paintball.Game.Platform;

namespace Paintball.Desktop.Tests;

public class CommandLineTests
{
    public static TheoryData<string, Func<LaunchOptions, bool>> Accepted => new()
    {
        { "", o => !o.TestArena && !o.Headless && !o.Fullscreen && o.Width == 1280 && o.Height == 720 && o.Frames is null },
        { "--menu", o => !o.TestArena },
        { "--menu --test-arena", o => o.TestArena },
        { "--test-arena --menu", o => !o.TestArena },
        { "--fullscreen", o => o.Fullscreen },
        { "--fullscreen --windowed", o => !o.Fullscreen },
        { "--width 800 --height 600", o => o.Width == 800 && o.Height == 600 },
        { "--frames 120", o => o.Frames == 120 },
        { "--screenshot /tmp/a b/out.png", o => o.ScreenshotPath == "/tmp/a b/out.png" },
        { "--headless --frames 600", o => o.Headless && o.Frames == 600 },
        { "--data-dir /tmp/pb", o => o.DataDirectory == "/tmp/pb" },
        { "--ui-dump /tmp/pb/ui.json --data-dir /tmp/pb", o => o.UiDumpPath == "/tmp/pb/ui.json" && o.DataDirectory == "/tmp/pb" },
        { "--offline", o => o.Offline },
        { "--autoplay --max-levels 3", o => o.Autoplay && o.MaxLevels == 3 },
        { "--level 7", o => o.Level == 7 && !o.TestArena },
        { "--level 0", o => o.Level == 0 },
        { "--ads-fill 0.5 --ads-fail-loads", o => o.AdFlags.SequenceEqual(new[] { "--ads-fill", "0.5", "--ads-fail-loads" }) },
        { "--survival", o => o.Survival && !o.TestArena },
        { "--level 3 --show-panel complete", o => o.Level == 3 && o.ShowPanel == "complete" },
        { "--level 5 --show-panel drive", o => o.Level == 5 && o.ShowPanel == "drive" },
        { "--survival", o => o.Survival },
        { "--storm-test --frames 300", o => o.StormTest && o.Frames == 300 && !o.Headless },
        { "--soak 7200", o => o.SoakSeconds == 7200 && o.Headless && o.Autoplay && o.Level == 0 && o.SoakSeed == 1 },
        { "--soak 3600.5 --soak-seed 42 --survival", o => o.SoakSeconds == 3600.5 && o.SoakSeed == 42 && !o.Survival && o.Level == 0 },
        { "--autoplay --level 4 --max-levels 10", o => o.Level == 4 && o.MaxLevels == 10 },
        { "--ads-fill 0 --ads-load-delay 600 --ads-seed -7", o => o.AdFlags.Count == 6 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string line, Func<LaunchOptions, bool> check)
    {
        var result = CommandLine.Parse(Split(line));
        Assert.Equal(CommandLineAction.Run, result.Action);
        Assert.Null(result.Error);
        Assert.True(check(result.Options), $"options for '{line}': {result.Options}");
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--width", "--width needs a number")]
    [InlineData("--width --headless", "--width needs a number")]
    [InlineData("--width abc", "'abc'")]
    [InlineData("--width 12", "from 160")]
    [InlineData("--height 99999", "to 16384")]
    [InlineData("--frames 0", "--frames expects")]
    [InlineData("--frames -5", "'-5'")]
    [InlineData("--frames 1.5", "'1.5'")]
    [InlineData("--frames 99999999999", "--frames expects")]
    [InlineData("--level x", "--level expects")]
    [InlineData("--level 15", "--level expects")]
    [InlineData("--show-panel sideways", "--show-panel expects")]
    [InlineData("--max-levels 0", "--max-levels expects")]
    [InlineData("--screenshot", "--screenshot needs a path")]
    [InlineData("--data-dir", "--data-dir needs a path")]
    [InlineData("--ui-dump", "--ui-dump needs a path")]
    [InlineData("headless", "unknown option 'headless'")]
    [InlineData("--soak", "--soak expects")]
    [InlineData("--soak 0", "--soak expects")]
    [InlineData("--soak NaN", "--soak expects")]
    [InlineData("--soak 1e9", "--soak expects")]
    [InlineData("--soak-seed -3", "--soak-seed expects")]
    [InlineData("--soak 3599", "from 3600")]
    [InlineData("--ads-fill 1.5", "--ads-fill expects a share from 0 to 1, got '1.5'")]
    [InlineData("--ads-fill lots", "--ads-fill expects")]
    [InlineData("--ads-fill -0.5", "--ads-fill expects")]
    [InlineData("--ads-load-delay 601", "--ads-load-delay expects seconds from 0 to 600")]
    [InlineData("--ads-load-delay NaN", "--ads-load-delay expects")]
    [InlineData("--ads-seed 1.5", "--ads-seed expects a whole number")]
    [InlineData("--max-levels 3", "it needs --autoplay")]
    [InlineData("--headless --level 2 --max-levels 3", "it needs --autoplay")]
    [InlineData("--level 2 --survival", "--level and --survival cannot be used together")]
    [InlineData("--survival --level 2 --autoplay", "--level and --survival cannot be used together")]
    public void RejectsWithOneReadableError(string line, string fragment)
    {
        var result = CommandLine.Parse(Split(line));
        Assert.Equal(CommandLineAction.Error, result.Action);
        Assert.NotNull(result.Error);
        Assert.Contains(fragment, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Theory]
    [InlineData("--help", CommandLineAction.ShowHelp)]
    [InlineData("-h", CommandLineAction.ShowHelp)]
    [InlineData("--frames 3 --help --bogus", CommandLineAction.ShowHelp)]
    [InlineData("--version", CommandLineAction.ShowVersion)]
    public void InformationalOptionsWin(string line, CommandLineAction expected) =>
        Assert.Equal(expected, CommandLine.Parse(Split(line)).Action);

    [Fact]
    public void UsageListsEveryOption()
    {
        foreach (var option in new[] { "--help", "--version", "--fullscreen", "--windowed", "--width", "--height", "--frames",
                     "--screenshot", "--headless", "--data-dir", "--offline", "--autoplay", "--level", "--survival",
                     "--max-levels", "--test-arena", "--menu", "--show-panel", "--ads-fill", "--ads-load-delay", "--ads-seed", "--ads-fail-loads", "--ads-fail-shows", "--soak", "--soak-seed" })
            Assert.Contains(option, CommandLine.Usage);
    }

    /// <summary>Splits on spaces, except inside a --screenshot path given last in the table (which has one).</summary>
    private static string[] Split(string line)
    {
        if (line.Length == 0)
            return Array.Empty<string>();
        const string shot = "--screenshot ";
        if (line.StartsWith(shot, StringComparison.Ordinal) && line.Length > shot.Length)
            return new[] { "--screenshot", line[shot.Length..] };
        return line.Split(' ');
    }
}
