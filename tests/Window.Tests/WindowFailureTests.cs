/*
 * Starts the game on an X server without GLX and checks for exit code 1 and a single error line
 * that mentions GLX. The process is started directly because Tools.Run throws on a non-zero exit,
 * which is the expected outcome here.
 */
using System.Diagnostics;

namespace Paintball.Window.Tests;

/// <summary>
/// A display the window library cannot use (here an X server without GLX) stops the game with one error line and
/// exit code 1: the library itself would go on and crash natively inside window creation (exit 139).
/// </summary>
public sealed class WindowFailureTests
{
    [Fact]
    public async Task A_display_without_GLX_exits_with_one_line_not_a_crash()
    {
        using var x = XServer.Start(800, 600, "-extension", "GLX");
        var dataDir = Path.Combine(Path.GetTempPath(), "paintball-noglx-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { ReleaseGame.Dll, "--data-dir", dataDir, "--frames", "5" })
                info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = x.Display;
            // An inherited Wayland display would offer the game a way round the X server under
            // test.
            info.Environment.Remove("WAYLAND_DISPLAY");
            using var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
            // Both reads start before the wait, so a full pipe cannot stall the game.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                await p.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // Disposing a Process does not stop it, so the whole tree is killed before the
                // test gives up.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("gave up after 60 s waiting for the game to give up on the display");
            }
            var (err, outText) = (await stderr, await stdout);
            // Dropping empty entries keeps the final line break from counting as a second line.
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Checked before the line count, so a crash is reported with its exit code and both
            // outputs.
            Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}\nstderr:\n{err}\nstdout:\n{outText}");
            var line = Assert.Single(lines);
            Assert.StartsWith("error: the game window could not be opened", line);
            Assert.Contains("GLX", line);
        }
        finally
        {
            try
            {
                // The test never creates this folder itself. If the game did not either, the
                // resulting DirectoryNotFoundException is an IOException and is swallowed below.
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
