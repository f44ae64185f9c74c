using System.Reflection;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Replay;
using Paintball.Engine.Storage;

namespace Paintball.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitFailure = 1;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        switch (parsed.Action)
        {
            case CommandLineAction.ShowHelp:
                Console.Out.WriteLine(CommandLine.Usage);
                return 0;
            case CommandLineAction.ShowVersion:
                Console.Out.WriteLine($"Paintball Arena {Version()}");
                return 0;
            case CommandLineAction.Error:
                // One line a script can read; the options are one --help away.
                Console.Error.WriteLine($"error: {parsed.Error} (--help lists the options)");
                return ExitUsage;
        }
        var options = parsed.Options;

        // Checked before anything else runs: without a display the window library crashes natively.
        DisplayHold? display = null;
        if (!options.Headless && DisplayProbe.Problem(out display) is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return ExitFailure;
        }
        // Closed as soon as the window is up (or on any way out before it).
        using var displayHold = display;

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"error: {LogText.Escape(options.DataDirectory ?? "")} cannot be used as the data folder: {e.Message}");
            return ExitFailure;
        }
        if (DataFolder.Prepare(dataDir) is { } folderProblem)
        {
            Console.Error.WriteLine($"error: {LogText.Escape(folderProblem)}");
            return options.DataDirectory is null ? ExitFailure : ExitUsage;
        }

        // With the bot, standard output carries only its JSON result lines: log lines go to standard error.
        using var log = new Log(Path.Combine(dataDir, "game.log"), options.Autoplay ? Console.Error : Console.Out);
        log.Info($"Paintball Arena {Version()} starting; data in {dataDir}");
        if (options.DataDirectory is null && DataDirectory.TemporaryNotice(dataDir) is { } notice)
        {
            log.Info(notice);
            // The log echoes to standard error with the bot; otherwise the terminal gets the notice there too.
            if (!options.Autoplay)
                Console.Error.WriteLine($"note: {notice}");
        }
        var runner = new GameRunner(options, dataDir, log, display);
        try
        {
            return runner.Run();
        }
        catch (ReplayFileException e) when (options.ReplayPath is not null)
        {
            // A recording that cannot be played is a bad command line, not a crash.
            log.Info($"replay refused: {e.Message}");
            Console.Error.WriteLine($"error: {LogText.Escape(options.ReplayPath)} cannot be replayed: {LogText.Escape(e.Message)}");
            return ExitUsage;
        }
        catch (Exception e)
        {
            // The whole chain goes to a crash log beside the game log, with the run's recording beside it and the
            // command that replays it; the terminal gets one line pointing at it.
            log.Error($"fatal: {e}");
            var report = CrashReport.Write(dataDir, e, Version(), appendix: path => CrashRecording(runner.Recording, path));
            try
            {
                Console.Error.WriteLine($"error: the game crashed: {LogText.Escape(e.Message)} (details in {report ?? Path.Combine(dataDir, "game.log")})");
            }
            catch (IOException)
            {
                // Nowhere left to say it; the exit code still tells.
            }
            return ExitFailure;
        }
    }

    /// <summary>The crash log's lines about the run's recording: saved beside the log, and how to replay it.</summary>
    private static IEnumerable<string> CrashRecording(RunRecording? recording, string crashLogPath)
    {
        if (recording is null)
            return new[] { "Recording: none (this run was not recorded)" };
        var copy = recording.SaveBeside(crashLogPath);
        if (copy is null)
            return new[] { $"Recording: {recording.Path} (it could not be copied beside this log)" };
        return new[]
        {
            $"Recording: {copy}",
            $"Replay it: {SelfCommand()} --replay \"{copy}\" --headless   (or without --headless to watch it)",
        };
    }

    /// <summary>How this game was started: its own executable, or the runtime with the game's assembly.</summary>
    private static string SelfCommand()
    {
        var process = Environment.ProcessPath ?? "Paintball";
        var name = Path.GetFileNameWithoutExtension(process);
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? $"\"{process}\" \"{typeof(Program).Assembly.Location}\""
            : $"\"{process}\"";
    }

    internal static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "0";
}
