using Paintball.Engine.Replay;

namespace Paintball.Desktop.Tests;

/// <summary>
/// "--replay" from the command line: a recording the game cannot play is refused with exit code 2 and one line;
/// a crashed run leaves its recording beside the crash log with the command that replays it, and that command works.
/// </summary>
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("paintball-replay-cli-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, string> Refused => new()
    {
        { "missing", "there is no recording" },
        { "garbage", "not a recording of the game" },
        { "other-version", "format version 9" },
        { "cut-short", "cut short" },
        { "with-level", "goes only with --headless and --data-dir" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_that_cannot_be_played_is_refused_in_one_line(string kind, string saying)
    {
        var path = Path.Combine(root, kind + ReplayFormat.Extension);
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(path, "{\"this\": \"is not a recording\"}");
                break;
            case "other-version":
                File.WriteAllBytes(path, "PBREPLAY"u8.ToArray().Concat(new byte[] { 9, 0, 1, 2, 3 }).ToArray());
                break;
            case "cut-short":
                // Cut inside its first block: nothing whole is left to play.
                var good = RecordLevel(out _);
                var bytes = File.ReadAllBytes(good);
                File.WriteAllBytes(path, bytes[..200]);
                break;
        }
        var args = new List<string> { "--headless", "--replay", path, "--data-dir", Folder("replay-" + kind) };
        if (kind == "with-level")
            args.AddRange(new[] { "--level", "3" });

        var r = GameProcess.RunGame(args);

        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(saying, lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void A_bot_run_replays_in_a_process_of_its_own(int level)
    {
        // Levels where enemies fall as ragdolls and paint lands on the fallen: every body's pose is in the checksum,
        // and another process must settle them to the same bit.
        var data = Folder($"level-{level}");
        var run = GameProcess.RunGame(new[] { "--headless", "--autoplay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data });
        Assert.Equal(0, run.ExitCode);
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(data, RunRecording.FolderName)));

        var replay = GameProcess.RunGame(new[] { "--replay", recording, "--headless", "--data-dir", Folder($"replay-{level}") });

        Assert.True(replay.ExitCode == 0, replay.StdErr.Split('\n').LastOrDefault(l => l.Length > 0));
        Assert.Contains("the replay matched the recording", replay.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_killed_run_replays_up_to_where_its_recording_ends()
    {
        // A run of the menu for far more frames than it gets: it is killed (SIGKILL) once its recording has grown
        // twice on disk, so at least one whole block is written however slowly a busy machine starts the process.
        var data = Folder("killed");
        var folder = Path.Combine(data, RunRecording.FolderName);
        var lengths = new HashSet<long>();
        bool GrownTwice()
        {
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
            if (files.Length == 1 && new FileInfo(files[0]).Length is > 0 and var length)
                lengths.Add(length);
            return lengths.Count >= 2;
        }
        var (killed, grown) = GameProcess.RunUntil("dotnet", new[] { GameProcess.GameDll(), "--headless", "--frames", "100000000", "--data-dir", data },
            GrownTwice, boundSeconds: 90);
        Assert.True(killed.TimedOut, "the run ended before it was killed");
        Assert.True(grown, "the recording did not grow twice within 90 s");
        var recording = Assert.Single(Directory.GetFiles(folder));

        var replay = GameProcess.RunGame(new[] { "--replay", recording, "--headless", "--data-dir", Folder("replay-killed") });

        Assert.True(replay.ExitCode == 0, replay.StdErr.Split('\n').LastOrDefault(l => l.Length > 0));
        var last = replay.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Contains("the replay matched the recording", last, StringComparison.Ordinal);
        var ends = System.Text.RegularExpressions.Regex.Match(last, "the recording ends at frame (\\d+): the run was cut short");
        Assert.True(ends.Success, last);
        Assert.True(int.Parse(ends.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, last);
    }

    [Fact]
    public void A_crash_leaves_its_recording_and_the_command_that_replays_it()
    {
        var data = Folder("crashed");
        var crash = GameProcess.RunGame(new[] { "--headless", "--autoplay", "--level", "0", "--data-dir", data },
            new Dictionary<string, string?> { [GameRunner.CrashTestVariable] = "900" });

        Assert.Equal(1, crash.ExitCode);
        var log = Assert.Single(Directory.GetFiles(data, "crash-*.log"));
        var text = File.ReadAllText(log);
        var copy = Path.ChangeExtension(log, ReplayFormat.Extension);
        Assert.True(File.Exists(copy), $"no recording beside {log}");
        Assert.Contains($"Recording: {copy}", text, StringComparison.Ordinal);
        // The game ran as "dotnet Paintball.dll", so that is the command given.
        Assert.Contains($"Replay it: \"", text, StringComparison.Ordinal);
        Assert.Contains($"\" \"{GameProcess.GameDll()}\" --replay \"{copy}\" --headless", text, StringComparison.Ordinal);
        var recording = ReplayFile.Read(copy);
        Assert.Equal("crash", recording.EndReason);
        Assert.Equal(900, recording.Frames.Count);

        var replay = GameProcess.RunGame(new[] { "--replay", copy, "--headless", "--data-dir", Folder("replay-of-crash") });

        Assert.Equal(0, replay.ExitCode);
        Assert.Contains("the replay matched the recording: 900 frames", replay.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_test_variable_the_same_run_does_not_crash()
    {
        var data = Folder("plain");
        var r = GameProcess.RunGame(new[] { "--headless", "--autoplay", "--level", "0", "--frames", "900", "--data-dir", data },
            new Dictionary<string, string?> { [GameRunner.CrashTestVariable] = null });

        Assert.Equal(0, r.ExitCode);
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
    }

    private string RecordLevel(out string data)
    {
        data = Folder("recorded");
        var r = GameProcess.RunGame(new[] { "--headless", "--autoplay", "--level", "0", "--data-dir", data });
        Assert.Equal(0, r.ExitCode);
        return Assert.Single(Directory.GetFiles(Path.Combine(data, RunRecording.FolderName)));
    }

    private string Folder(string name)
    {
        var f = Path.Combine(root, name);
        Directory.CreateDirectory(f);
        return f;
    }
}
