using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Game.Foundation;
using Xunit.Abstractions;

namespace Paintball.Desktop.Tests;

/// <summary>
/// The real game under Xvfb with "--storm-test": a few hundred frames of resizes, minimise/restore, borderless
/// toggles and focus changes. It must exit cleanly, log no failure, and leave stored progress exactly as it was.
/// </summary>
public sealed class WindowStormTests : IDisposable
{
    private static readonly (string Key, int Value)[] Progress =
    [
        (PrefKeys.Coins, 4321),
        (PrefKeys.UnlockLevelValue, 7),
        (PrefKeys.SaveLevelValue, 5),
        (PrefKeys.TutorialLevel1, 1),
    ];

    private readonly ITestOutputHelper output;
    private readonly string temp = Path.Combine(Path.GetTempPath(), "paintball-storm-" + Guid.NewGuid().ToString("N"));

    public WindowStormTests(ITestOutputHelper output)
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

    public static TheoryData<string[]> Places => new()
    {
        { Array.Empty<string>() },
        { new[] { "--level", "5" } },
        { new[] { "--survival" } },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AStormLeavesTheGameRunningAndTheStoreIntact(string[] place)
    {
        if (!GameProcess.OnPath("xvfb-run"))
        {
            output.WriteLine("xvfb-run is not installed: the window storm was not run on this machine");
            return;
        }
        var seed = FilePreferenceStore.Open(temp, NullLog.Instance);
        foreach (var (key, value) in Progress)
            seed.SetInt(key, value);
        seed.Save();

        var r = GameProcess.Run("xvfb-run", new[]
        {
            // Our own authority file: xvfb-run's temporary folder can fail to clean up and turn a pass into exit 5.
            "-a", "-f", Path.Combine(temp, "Xauthority"), "-s", "-screen 0 1280x720x24",
            "dotnet", GameProcess.GameDll(), "--storm-test", "--frames", "400", "--data-dir", temp,
        }.Concat(place));
        var log = File.ReadAllText(Path.Combine(temp, "game.log"));
        output.WriteLine(log);
        Assert.False(r.TimedOut, "the storm run hung");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("window storm: 400 actions", log);
        Assert.DoesNotContain("fatal", log);
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("Exception", r.StdErr);
        Assert.Empty(Directory.GetFiles(temp, FilePreferenceStore.CorruptFilePrefix + "*"));

        var memory = new MemoryLog();
        var after = FilePreferenceStore.Open(temp, memory);
        foreach (var (key, value) in Progress)
            Assert.Equal(value, after.GetInt(key, -1));
        Assert.Empty(memory.Lines);
    }
}
