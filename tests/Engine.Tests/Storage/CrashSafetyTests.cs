using System.Diagnostics;
using System.Globalization;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Xunit.Abstractions;

namespace Paintball.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a tight loop at random moments and checks that every kill leaves a store holding
/// one whole generation: the last one the writer reported saved, or the one it was saving when killed.
/// </summary>
/// <remarks>
/// The writer is tools/StoreWriter, referenced by this project so it is built and copied next to the tests.
/// 30 kills by default; set PAINTBALL_STORE_CRASH_KILLS (e.g. 200) for a longer run by hand.
/// </remarks>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const string KillsVariable = "PAINTBALL_STORE_CRASH_KILLS";
    private const int DefaultKills = 30;
    private const int KeyCount = 40;

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Killed_writer_always_leaves_the_old_or_the_new_generation()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultKills;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"{kills} kills, seed {seed}, data in {dir.Path}");

        var generation = 0;     // what the store held after the previous kill
        var killedMidSave = 0;  // kills that left the generation being saved (renamed but not yet reported)
        for (var kill = 0; kill < kills; kill++)
        {
            var context = $"kill {kill + 1}/{kills}, seed {seed}";
            var run = StoreWriter.Run(dir.Path, KeyCount, delay: TimeSpan.FromMilliseconds(random.Next(0, 80)));
            Assert.True(run.Stderr.Length == 0, $"{context}: writer said: {run.Stderr}");
            Assert.True(run.Loaded == generation, $"{context}: writer loaded {run.Loaded}, expected {generation}");

            var log = new MemoryLog();
            var store = FilePreferenceStore.Open(dir.Path, log);
            Assert.True(log.Lines.Count == 0, $"{context}: load logged: {string.Join(" | ", log.Lines)}");
            var snapshot = store.Snapshot();
            var loaded = store.GetInt("Generation");
            var acknowledged = run.LastSaved ?? generation;
            Assert.True(loaded == acknowledged || loaded == acknowledged + 1,
                $"{context}: store holds generation {loaded}; writer had reported {acknowledged} saved");
            if (loaded == 0)
            {
                Assert.Empty(snapshot);
            }
            else
            {
                Assert.Equal(KeyCount + 1, snapshot.Count);
                Assert.All(snapshot, entry => Assert.True(entry.Value == loaded,
                    $"{context}: {entry.Key}={entry.Value} in a store of generation {loaded}"));
            }
            Assert.DoesNotContain(dir.FileNames(), name => name.Contains("corrupt", StringComparison.Ordinal));
            if (loaded == acknowledged + 1)
                killedMidSave++;
            generation = loaded;
        }

        output.WriteLine($"final generation {generation}; {killedMidSave} kills landed after a rename but before the report");
        Assert.True(generation > 0, "the writer never managed a save; the test proved nothing");
    }

    [Fact]
    public void Writer_that_finishes_leaves_its_last_generation()
    {
        var run = StoreWriter.Run(dir.Path, KeyCount, delay: null, iterations: 25);
        Assert.Equal("", run.Stderr);
        Assert.Equal(25, run.LastSaved);
        Assert.Equal(25, FilePreferenceStore.Open(dir.Path, NullLog.Instance).GetInt(IndexedKey.Of("Key", KeyCount - 1)));
    }

    /// <summary>Runs tools/StoreWriter as a child process.</summary>
    private static class StoreWriter
    {
        public sealed record Result(int Loaded, int? LastSaved, string Stderr);

        private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

        /// <summary>
        /// Starts the writer, waits until it has loaded, then kills it after <paramref name="delay"/> (or lets it
        /// finish <paramref name="iterations"/> saves when no delay is given).
        /// </summary>
        public static Result Run(string dataDir, int keyCount, TimeSpan? delay, int? iterations = null)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(WriterPath());
            start.ArgumentList.Add(dataDir);
            start.ArgumentList.Add(keyCount.ToString(CultureInfo.InvariantCulture));
            if (iterations is { } count)
                start.ArgumentList.Add(count.ToString(CultureInfo.InvariantCulture));

            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start StoreWriter");
            var stderr = process.StandardError.ReadToEndAsync();
            try
            {
                var firstLine = process.StandardOutput.ReadLineAsync();
                if (!firstLine.Wait(StartTimeout) || firstLine.Result is not { } line || !line.StartsWith("loaded ", StringComparison.Ordinal))
                    throw new InvalidOperationException($"StoreWriter did not start: {(firstLine.IsCompleted ? firstLine.Result : "timeout")} {TryGet(stderr)}");
                var loaded = int.Parse(line["loaded ".Length..], CultureInfo.InvariantCulture);

                if (delay is { } wait)
                {
                    Thread.Sleep(wait);
                    process.Kill(); // SIGKILL on Unix, TerminateProcess on Windows: no cleanup runs
                }
                else if (!process.WaitForExit(StartTimeout))
                {
                    throw new InvalidOperationException("StoreWriter did not finish");
                }
                process.WaitForExit();

                // Whatever the writer printed before it died is still in the pipe.
                int? lastSaved = null;
                while (process.StandardOutput.ReadLine() is { } more)
                    if (more.StartsWith("saved ", StringComparison.Ordinal))
                        lastSaved = int.Parse(more["saved ".Length..], CultureInfo.InvariantCulture);
                return new Result(loaded, lastSaved, stderr.Result);
            }
            finally
            {
                if (!process.HasExited)
                    process.Kill();
            }
        }

        private static string TryGet(Task<string> task) => task.Wait(TimeSpan.FromSeconds(5)) ? task.Result : "";

        private static string WriterPath()
        {
            var path = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
            return File.Exists(path)
                ? path
                : throw new FileNotFoundException("StoreWriter.dll should be copied next to the tests by the ProjectReference to tools/StoreWriter", path);
        }

        /// <summary>The dotnet host that runs these tests, else the one on PATH.</summary>
        private static string DotnetHost()
        {
            var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
                return fromSdk;
            var self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                return self;
            return OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        }
    }
}
