using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Replay;

namespace Paintball.Desktop;

/// <summary>
/// The recording of the running game: a file in the "replays" folder of the data folder, named by the start time,
/// the oldest ones removed so only the last few (the "replay.kept" setting) stay. A crash copies it beside the crash
/// log. Problems with the folder or the disk never stop the game: the run goes on unrecorded, with one log line.
/// </summary>
public sealed class RunRecording : IDisposable
{
    public const string FolderName = "replays";

    private readonly FileStream file;
    private readonly ILog log;

    private RunRecording(FileStream file, ReplayRecorder recorder, string path, ILog log)
    {
        this.file = file;
        Recorder = recorder;
        Path = path;
        this.log = log;
    }

    public ReplayRecorder Recorder { get; }

    public string Path { get; }

    /// <summary>Starts recording into a new file, or returns null (keeping none, or the folder cannot be written).</summary>
    public static RunRecording? Start(string dataDirectory, RunHeader header, StateChecksum checksum, int keep, ILog log)
    {
        if (keep <= 0)
            return null;
        var folder = System.IO.Path.Combine(dataDirectory, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            Prune(folder, keep - 1, log);
            var stamp = header.StartedUtc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var path = System.IO.Path.Combine(folder, $"run-{stamp}{ReplayFormat.Extension}");
            for (var n = 1; File.Exists(path); n++)
                path = System.IO.Path.Combine(folder, $"run-{stamp}-{n}{ReplayFormat.Extension}");
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16);
            var recorder = new ReplayRecorder(file, header, checksum, background: true);
            log.Info($"recording this run to {path}");
            return new RunRecording(file, recorder, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"this run is not recorded: {folder} cannot be written ({e.Message})");
            return null;
        }
    }

    /// <summary>The frame's inputs; see <see cref="ReplayRecorder.BeginFrame"/>.</summary>
    public void BeginFrame(EngineHost host, double delta, int reachability) =>
        Recorder.BeginFrame(host, delta, new ScreenState(host.Screen.Width, host.Screen.Height, host.Screen.DpiScale, host.Screen.Fullscreen), reachability);

    public void EndFrame(EngineHost host) => Recorder.EndFrame(host);

    /// <summary>Completes the file with the reason the run ended.</summary>
    public void Finish(string reason)
    {
        if (Recorder.IsFinished)
            return;
        Recorder.Finish(reason);
        file.Dispose();
        if (Recorder.WriteFailure is { } failure)
            log.Info($"the recording {Path} could not be written whole: {failure.Message}");
        else
            log.Info($"recorded {Recorder.Frames} frames ({new FileInfo(Path).Length} bytes) to {Path}");
    }

    /// <summary>Finishes the recording as a crash's and copies it beside the crash log; returns the copy's path, or null.</summary>
    public string? SaveBeside(string crashLogPath)
    {
        Finish("crash");
        var copy = System.IO.Path.ChangeExtension(crashLogPath, ReplayFormat.Extension);
        try
        {
            File.Copy(Path, copy, overwrite: false);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"the recording could not be copied beside the crash log: {e.Message}");
            return null;
        }
    }

    public void Dispose() => Finish("quit");

    private static void Prune(string folder, int keep, ILog log)
    {
        // The names start with the UTC start time, so their order is their age.
        var old = Directory.GetFiles(folder, "run-*" + ReplayFormat.Extension).OrderByDescending(f => f, StringComparer.Ordinal).Skip(Math.Max(0, keep));
        foreach (var path in old)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info($"an old recording could not be removed: {e.Message}");
            }
        }
    }
}
