using System.Diagnostics;

namespace Paintball.Window.Tests;

/// <summary>
/// The game as a player gets it: the Release build of src/Desktop, built once per test run (a no-op when it is
/// up to date), so a clean clone's `dotnet test` checks the same program that ships.
/// </summary>
public static class ReleaseGame
{
    private const double BuildSeconds = 300;

    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Paintball.sln")))
                    return dir.FullName;
            }
            throw new InvalidOperationException($"no Paintball.sln above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>The path of Paintball.dll in the Release build, built first if needed.</summary>
    public static string Dll => Built.Value;

    private static string Build()
    {
        var root = RepositoryRoot;
        var project = Path.Combine(root, "src", "Desktop", "Desktop.csproj");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        // No build server or node stays behind holding the test run's output open.
        foreach (var a in new[] { "build", project, "-c", "Release", "--nologo", "-v", "q", "--disable-build-servers", "-nodeReuse:false" })
            info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet build did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(BuildSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"gave up after {BuildSeconds} s waiting for the Release build of {project}");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"the Release build failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        var dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Paintball.dll");
        if (!File.Exists(dll))
            throw new FileNotFoundException("the Release build left no game", dll);
        return dll;
    }
}
