using Paintball.Desktop;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Replay;
using Paintball.Engine.Storage;
using Paintball.Game.Platform;

namespace Paintball.Game.Tests.Replay;

/// <summary>
/// Runs the game as the desktop does, headless and in this process: a recorded run in a fresh data folder, and the
/// replay of its recording in another. Each folder is removed when the test ends.
/// </summary>
internal sealed class RecordedRuns : IDisposable
{
    private readonly List<string> folders = new();

    /// <summary>A fresh recorded run with these arguments; returns its data folder and its recording's path.</summary>
    public (string Folder, string Recording) Record(string[] args, Action<long, RunRecording?, GameRunner.RunParts>? beforeFrame = null)
    {
        var folder = NewFolder();
        var parsed = CommandLine.Parse(args.Concat(new[] { "--data-dir", folder }).ToArray());
        Assert.Equal(CommandLineAction.Run, parsed.Action);
        using (var log = new Log(Path.Combine(folder, "game.log"), TextWriter.Null))
        {
            var runner = new GameRunner(parsed.Options, folder, log) { BeforeFrame = beforeFrame };
            Assert.Equal(0, runner.Run());
        }
        var recordings = Directory.GetFiles(Path.Combine(folder, RunRecording.FolderName));
        return (folder, Assert.Single(recordings));
    }

    /// <summary>Replays a recording headless in a fresh folder; returns the outcome, the folder and the exit code.</summary>
    public (ReplayOutcome Outcome, string Folder, int Exit) Replay(string recording)
    {
        var folder = NewFolder();
        using var log = new Log(Path.Combine(folder, "game.log"), TextWriter.Null);
        var runner = new ReplayRunner(new LaunchOptions { Headless = true, DataDirectory = folder }, folder, log);
        var exit = runner.Run(recording);
        return (runner.Outcome!, folder, exit);
    }

    /// <summary>The values the run left in its store on disk.</summary>
    public static IReadOnlyDictionary<string, int> StoreOf(string folder)
    {
        var log = new MemoryLog();
        return FilePreferenceStore.Open(folder, log).Snapshot();
    }

    public static string[] AnalyticsOf(string folder)
    {
        var path = Path.Combine(folder, GameServices.AnalyticsFileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        foreach (var f in folders)
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
                // A folder the OS still holds goes with the temporary folder's own clean-up.
            }
        }
    }

    private string NewFolder()
    {
        var f = Path.Combine(Path.GetTempPath(), $"paintball-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(f);
        folders.Add(f);
        return f;
    }
}
