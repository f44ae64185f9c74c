using System.Diagnostics;

namespace Paintball.Desktop.Tests;

/// <summary>Runs the built game as its own process, the way a player or a script starts it.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, bool TimedOut);

    /// <summary>src/Desktop/bin/&lt;configuration&gt;/net10.0/Paintball.dll next to this test build.</summary>
    public static string GameDll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory);
        // tests/Desktop.Tests/bin/<cfg>/net10.0/ → the configuration is two levels up.
        var configuration = testDir.Parent?.Name ?? "Debug";
        for (var dir = testDir; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Paintball.sln")))
                return Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Paintball.dll");
        }
        throw new InvalidOperationException($"no Paintball.sln above {testDir.FullName}");
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>Starts <paramref name="program"/> with the arguments, optionally changing the environment (null removes).</summary>
    public static Result Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                if (v is null)
                    info.Environment.Remove(k);
                else
                    info.Environment[k] = v;
            }
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var exited = p.WaitForExit(timeoutSeconds * 1000);
        if (!exited)
            p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new Result(exited ? p.ExitCode : -1, stdout.Result, stderr.Result, !exited);
    }

    /// <summary>
    /// Starts the program and kills it (SIGKILL, the whole tree) as soon as <paramref name="killWhen"/> holds, checked
    /// every 50 ms of real time; a process still running at the bound is killed too, which the caller sees as a kill
    /// whose condition never held.
    /// </summary>
    public static (Result Result, bool ConditionMet) RunUntil(string program, IEnumerable<string> args, Func<bool> killWhen, double boundSeconds)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        var met = false;
        var exited = false;
        while (!exited && !met && clock.Elapsed.TotalSeconds < boundSeconds)
        {
            exited = p.WaitForExit(50);
            met = !exited && killWhen();
        }
        if (!exited)
            p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (new Result(exited ? p.ExitCode : -1, stdout.Result, stderr.Result, !exited), met);
    }

    public static Result RunGame(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null) =>
        Run("dotnet", new[] { GameDll() }.Concat(args), env);
}
