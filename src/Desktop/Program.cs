using System.Reflection;
using Paintball.Engine.Diagnostics;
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
                Console.Error.WriteLine($"error: {parsed.Error}");
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
        }
        var options = parsed.Options;

        // Checked before anything else runs: without a display the window library crashes natively.
        if (!options.Headless && DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return ExitFailure;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot use data folder: {e.Message}");
            return ExitFailure;
        }

        using var log = new Log(Path.Combine(dataDir, "game.log"));
        log.Info($"Paintball Arena {Version()} starting; data in {dataDir}");
        try
        {
            return new GameRunner(options, dataDir, log).Run();
        }
        catch (Exception e)
        {
            // The whole chain goes to a crash log beside the game log; the terminal gets one line pointing at it.
            log.Error($"fatal: {e}");
            var report = CrashReport.Write(dataDir, e, Version());
            Console.Error.WriteLine($"error: the game crashed: {e.Message} (details in {report ?? Path.Combine(dataDir, "game.log")})");
            return ExitFailure;
        }
    }

    private static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "0";
}
