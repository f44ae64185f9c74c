using System.Diagnostics;

namespace Paintball.Window.Tests;

/// <summary>
/// A private X server (Xvfb, 24-bit, no TCP) for one test: it picks a free display number itself and tells it
/// through -displayfd, so tests running side by side never share a screen.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process process;

    private XServer(Process process, string display, int width, int height)
    {
        this.process = process;
        Display = display;
        Width = width;
        Height = height;
    }

    public string Display { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Starts the server; <paramref name="extra"/> adds options (such as "-extension", "GLX" to go without GLX).</summary>
    public static XServer Start(int width, int height, params string[] extra)
    {
        Tools.Require("Xvfb");
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(extra))
            info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(p);
            throw new TimeoutException("gave up after 15 s waiting for Xvfb to report its display number");
        }
        return new XServer(p, ":" + line.Result.Trim(), width, height);
    }

    public void Dispose() => Stop(process);

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }
}
