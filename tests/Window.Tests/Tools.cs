/*
 * Runs command-line programs for the tests and turns a failed start, an overrun or a non-zero exit
 * code into an exception. Require only searches PATH and Run does not call it, so a caller wanting
 * the installation hint calls Require first.
 */
using System.Diagnostics;

namespace Paintball.Window.Tests;

/// <summary>The outside programs the window tests drive: each found on PATH or the test fails saying which.</summary>
public static class Tools
{
    public static void Require(string program)
    {
        // An unset PATH counts as empty and finds nothing. Empty entries are skipped because
        // combining one with the name would look in the current directory.
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
        if (!found)
            throw new InvalidOperationException($"{program} is not installed; .ci/run installs it (Debian: xvfb, xdotool, imagemagick)");
    }

    /// <summary>Runs a short program to the end and returns its standard output; fails on a non-zero exit.</summary>
    public static byte[] Run(string program, IEnumerable<string> args, string? display = null, double seconds = 20)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        using var output = new MemoryStream();
        // Both pipes are drained while the program runs; a full pipe would block it until the
        // timeout.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"gave up after {seconds:0.#} s waiting for {program} {string.Join(' ', info.ArgumentList)}");
        }
        // The process can exit before its last bytes are copied, so this wait completes the
        // output.
        copy.Wait();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', info.ArgumentList)} exited {p.ExitCode}: {errors.Result.Trim()}");
        return output.ToArray();
    }
}
