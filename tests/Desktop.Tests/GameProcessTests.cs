using StbImageSharp;
using Xunit.Abstractions;

namespace Paintball.Desktop.Tests;

/// <summary>The built game started as a process: headless runs, the missing-display error and a real window under Xvfb.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string temp = Path.Combine(Path.GetTempPath(), "paintball-tests-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void HeadlessRunFinishesItsFramesAndWritesTheLog()
    {
        var r = GameProcess.RunGame(new[] { "--headless", "--frames", "600", "--data-dir", temp });
        output.WriteLine(r.StdOut + r.StdErr);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("headless run: 600 frames", r.StdOut);
        Assert.Contains("scene MainMenu loaded", File.ReadAllText(Path.Combine(temp, "game.log")));
    }

    [Fact]
    public void TheBotPlaysTwoLevelsFromTheMenuAndLeavesTheirProgressStored()
    {
        var r = GameProcess.RunGame(new[] { "--headless", "--autoplay", "--max-levels", "2", "--data-dir", temp });
        output.WriteLine(r.StdOut + r.StdErr);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        var ends = r.StdOut.Split('\n').Where(l => l.StartsWith("{\"event\":\"level_end\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, ends.Length);
        Assert.All(ends, l => Assert.Contains("\"outcome\":\"complete\"", l));
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(temp, "prefs.json")));
        var values = prefs.RootElement.GetProperty("values");
        Assert.Equal(400, values.GetProperty("Coins").GetInt32());
        Assert.Equal(3, values.GetProperty("UnlockLevelValue").GetInt32());
        Assert.Equal(1, values.GetProperty("ConsentSet").GetInt32());
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoOnceAndExitsWithOne()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = GameProcess.RunGame(new[] { "--frames", "5", "--data-dir", temp }, env);
        output.WriteLine(r.StdErr);
        Assert.Equal(1, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void WithTheBotStandardOutputCarriesOnlyTheResultLines()
    {
        var r = GameProcess.RunGame(new[] { "--headless", "--autoplay", "--level", "0", "--max-levels", "2", "--data-dir", temp });
        output.WriteLine(r.StdOut + r.StdErr);
        Assert.Equal(0, r.ExitCode);
        var lines = r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        foreach (var line in lines)
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            Assert.Equal("level_end", json.RootElement.GetProperty("event").GetString());
            // Every try of "--level 0 --max-levels 2" plays level 0, won or lost.
            Assert.Equal(0, json.RootElement.GetProperty("level").GetInt32());
        }
        Assert.Contains("[info] scene PaintBallShooting loaded", r.StdErr);
        Assert.Contains("scene PaintBallShooting loaded", File.ReadAllText(Path.Combine(temp, "game.log")));
    }

    [Theory]
    [InlineData("--ads-fill 7", "--ads-fill expects")]
    [InlineData("--ads-load-delay soon", "--ads-load-delay expects")]
    [InlineData("--max-levels 2", "needs --autoplay")]
    [InlineData("--autoplay --level 1 --survival", "cannot be used together")]
    [InlineData("--soak 60", "--soak expects")]
    public void NonsenseOnTheCommandLineExitsWithTwo(string line, string said)
    {
        var r = GameProcess.RunGame(line.Split(' ').Concat(new[] { "--headless", "--frames", "5", "--data-dir", temp }));
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: ", r.StdErr);
        Assert.Contains(said, r.StdErr.Split('\n')[0]);
        Assert.Equal("", r.StdOut);
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "file is a file, not a folder")]
    public void ADataFolderThatCannotBeOneSaysWhyInOneLine(string under, string said)
    {
        File.WriteAllText(Path.Combine(temp, "file"), "x");
        var r = GameProcess.RunGame(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(temp, under) });
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith(said, line);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunAndTheSoundLibrarySaysNothing()
    {
        if (!GameProcess.OnPath("xvfb-run"))
        {
            output.WriteLine("xvfb-run is not installed: the windowed run was not checked on this machine");
            return;
        }
        File.WriteAllText(Path.Combine(temp, "file"), "x");
        var r = GameProcess.Run("xvfb-run", new[]
        {
            // Our own authority file: xvfb-run's temporary folder can fail to clean up and turn a pass into exit 5.
            "-a", "-f", Path.Combine(temp, "Xauthority"), "-s", "-screen 0 1280x720x24",
            "dotnet", GameProcess.GameDll(), "--test-arena", "--frames", "10", "--screenshot", Path.Combine(temp, "file", "out.png"),
            "--data-dir", temp,
        });
        output.WriteLine(r.StdOut + r.StdErr);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("could not write screenshot", r.StdOut);
        Assert.DoesNotContain("ALSA", r.StdOut + r.StdErr);
        var log = File.ReadAllText(Path.Combine(temp, "game.log"));
        Assert.DoesNotContain("ALSA", log);
        // Either the machine has a sound device, or one line says the game goes on without one.
        Assert.True(log.Split('\n').Count(l => l.Contains("sound device", StringComparison.Ordinal)) <= 1);
    }

    [Theory]
    [InlineData("--frames", "lots")]
    [InlineData("--no-such-flag")]
    public void BadArgumentsExitWithTwoAndOneLine(params string[] args)
    {
        var r = GameProcess.RunGame(args.Append("--headless"));
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: ", r.StdErr);
        Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--help", r.StdErr);
        Assert.Equal("", r.StdOut);
    }

    [Fact]
    public void AtHighTheTexturedShadowedSmoothedWorldIsDrawnAndEveryShaderCompiles()
    {
        if (!GameProcess.OnPath("xvfb-run"))
        {
            output.WriteLine("xvfb-run is not installed: the windowed run was not checked on this machine");
            return;
        }
        File.WriteAllText(Path.Combine(temp, "settings.json"), "{\"video.quality\":\"high\"}");
        var shot = Path.Combine(temp, "high.png");
        var r = GameProcess.Run("xvfb-run", new[]
        {
            "-a", "-f", Path.Combine(temp, "Xauthority"), "-s", "-screen 0 1280x720x24",
            "dotnet", GameProcess.GameDll(), "--level", "12", "--frames", "90", "--screenshot", shot, "--data-dir", temp,
        });
        output.WriteLine(r.StdOut);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        var log = File.ReadAllText(Path.Combine(temp, "game.log"));
        // A variant the driver refused, or a missing shadow map, would fall back quietly but for these lines.
        Assert.DoesNotContain("did not compile", log);
        Assert.DoesNotContain("gave no shadow map", log);
        Assert.Contains("surface textures: generated in", log);
        // The world fills the frame above the intro's card: not one flat colour (the smoothing pass once lost it when
        // the sun's pass switched the target back to the window).
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        double sum = 0, sumSq = 0;
        var n = 0;
        // Above the intro's title card, below the letterbox band.
        for (var y = 80; y < 400; y++)
        {
            for (var x = 100; x < image.Width - 100; x++)
            {
                var p = 3 * (y * image.Width + x);
                var luma = 0.299 * image.Data[p] + 0.587 * image.Data[p + 1] + 0.114 * image.Data[p + 2];
                sum += luma;
                sumSq += luma * luma;
                n++;
            }
        }
        var variance = sumSq / n - (sum / n) * (sum / n);
        output.WriteLine($"middle of the frame: variance {variance:0.0}");
        Assert.True(variance > 100, $"the world is missing from the middle of the frame (variance {variance:0.0})");
    }

    [Fact]
    public void AWindowedRunUnderXvfbSavesANonBlankScreenshot()
    {
        if (!GameProcess.OnPath("xvfb-run"))
        {
            output.WriteLine("xvfb-run is not installed: the windowed run was not checked on this machine");
            return;
        }
        var shot = Path.Combine(temp, "shots", "out.png");
        var r = GameProcess.Run("xvfb-run", new[]
        {
            // Our own authority file: xvfb-run's temporary folder can fail to clean up and turn a pass into exit 5.
            "-a", "-f", Path.Combine(temp, "Xauthority"), "-s", "-screen 0 1280x720x24",
            "dotnet", GameProcess.GameDll(), "--test-arena", "--frames", "120", "--screenshot", shot, "--data-dir", temp,
        });
        output.WriteLine(r.StdOut);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot written");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // A drawn frame has sky, grass, blocks and text: its brightness varies a lot across the picture.
        double sum = 0, sumSq = 0;
        var n = image.Width * image.Height;
        for (var i = 0; i < n; i++)
        {
            var p = i * 3;
            var luma = 0.299 * image.Data[p] + 0.587 * image.Data[p + 1] + 0.114 * image.Data[p + 2];
            sum += luma;
            sumSq += luma * luma;
        }
        var mean = sum / n;
        var variance = sumSq / n - mean * mean;
        output.WriteLine($"mean {mean:0.0}, variance {variance:0.0}");
        Assert.True(variance > 200, $"screenshot looks blank (variance {variance:0.0})");
        // The top of the frame is sky blue, the bottom grass green.
        var top = image.Data.AsSpan(3 * (20 * image.Width + image.Width / 2), 3);
        var bottom = image.Data.AsSpan(3 * (600 * image.Width + 100), 3);
        Assert.True(top[2] > top[0] && top[2] > 200, $"sky pixel {top[0]},{top[1]},{top[2]}");
        Assert.True(bottom[1] > bottom[0] && bottom[1] > bottom[2], $"grass pixel {bottom[0]},{bottom[1]},{bottom[2]}");
    }
}
