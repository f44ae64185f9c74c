using System.Diagnostics;
using System.Text;
using System.Text.Json;
using StbImageSharp;
using Xunit.Abstractions;

namespace Paintball.Window.Tests;

/// <summary>
/// The Release game in a real window on its own X server, driven only by X input. What happened is read where a
/// player's traces are left: the store (prefs.json), settings.json, the log, the analytics lines, the screen
/// description the game writes on request (--ui-dump) and screenshots of the X screen.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Paintball Arena";

    /// <summary>Every ad fills, after half a second, from one seed: the same ads at the same moments on every run.</summary>
    public static readonly string[] FixedAds = ["--ads-fill", "1", "--ads-load-delay", "0.5", "--ads-seed", "7"];

    private readonly ITestOutputHelper output;
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly string dumpPath;
    private UiScreen? last;

    private GameWindow(ITestOutputHelper output, XServer x, string dataDir, Process process, string dumpPath)
    {
        this.output = output;
        X = x;
        DataDir = dataDir;
        this.process = process;
        this.dumpPath = dumpPath;
        Input = new XInput(x.Display);
    }

    public XServer X { get; }

    public XInput Input { get; }

    public string DataDir { get; }

    public bool HasExited => process.HasExited;

    /// <summary>Starts the game at the X server's size with the data folder given (made if missing).</summary>
    public static GameWindow Start(ITestOutputHelper output, XServer x, string dataDir, params string[] args)
    {
        Directory.CreateDirectory(dataDir);
        var dump = Path.Combine(Path.GetDirectoryName(dataDir.TrimEnd('/'))!, Path.GetFileName(dataDir.TrimEnd('/')) + "-ui.json");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { ReleaseGame.Dll, "--data-dir", dataDir, "--ui-dump", dump, "--width", $"{x.Width}", "--height", $"{x.Height}" }
            .Concat(FixedAds).Concat(args))
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = x.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        var p = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var game = new GameWindow(output, x, dataDir, p, dump);
        p.OutputDataReceived += (_, e) => { lock (game.stdout) game.stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (game.stderr) game.stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        game.Input.Window = Poll.Until("the game's window to appear on the X server", 30,
            () => { game.CheckRunning(); return game.Input.FindWindows(Title).FirstOrDefault(); });
        return game;
    }

    /// <summary>A fresh description of the screen: the old file is removed and the game writes a new one.</summary>
    public UiScreen Screen()
    {
        try
        {
            File.Delete(dumpPath);
        }
        catch (IOException)
        {
        }
        var json = Poll.Until("the game to describe its screen (--ui-dump)", 10, () =>
        {
            CheckRunning();
            try
            {
                return File.Exists(dumpPath) ? File.ReadAllText(dumpPath) : null;
            }
            catch (IOException)
            {
                return null;
            }
        });
        last = UiScreen.Parse(json);
        return last;
    }

    /// <summary>Describes the screen until it shows what <paramref name="what"/> names.</summary>
    public UiScreen WaitForScreen(string what, double seconds, Func<UiScreen, bool> condition) =>
        Poll.Until(what, seconds, () => Screen() is var s && condition(s) ? s : null, () => last?.ToString() ?? "no screen yet");

    /// <summary>
    /// Waits for a clickable button that has come to rest: the same rectangle in two descriptions in a row, so a
    /// panel still fading or rising in is not clicked where it was a moment ago.
    /// </summary>
    public UiButton WaitForButton(string label, double seconds = 15)
    {
        UiButton? previous = null;
        return WaitForScreen($"a clickable \"{label}\" button at rest", seconds, s =>
        {
            var b = s.Clickable(label);
            var still = b is not null && previous is not null && b.X == previous.X && b.Y == previous.Y && b.W == previous.W && b.H == previous.H;
            previous = b;
            return still;
        }).Clickable(label)!;
    }

    /// <summary>Points at the button's centre and clicks as a hand does (press held a tenth of a second).</summary>
    public void Click(string label, double seconds = 15)
    {
        var b = WaitForButton(label, seconds);
        Input.MoveTo(b.CentreX, b.CentreY);
        Thread.Sleep(50);
        Input.HeldClick();
    }

    /// <summary>
    /// Waits until <paramref name="arrived"/> holds, closing any full-window ad on the way with its own close
    /// button once it can be closed, as a player would.
    /// </summary>
    public UiScreen PassAds(string what, double seconds, Func<UiScreen, bool> arrived) =>
        WaitForScreen(what, seconds, s =>
        {
            if (arrived(s))
                return true;
            if (s.Clickable("Close ad") is { } close)
            {
                Input.MoveTo(close.CentreX, close.CentreY);
                Thread.Sleep(50);
                Input.HeldClick();
            }
            return false;
        });

    /// <summary>Clicks (held) the first clickable button whose object path contains <paramref name="pathPart"/>.</summary>
    public void ClickPath(string pathPart, double seconds = 15)
    {
        var s = WaitForScreen($"a clickable button at \"{pathPart}\"", seconds,
            s => s.Buttons.Any(b => b.Clickable && b.Path.Contains(pathPart, StringComparison.Ordinal)));
        var b = s.Buttons.First(b => b.Clickable && b.Path.Contains(pathPart, StringComparison.Ordinal));
        Input.MoveTo(b.CentreX, b.CentreY);
        Thread.Sleep(50);
        Input.HeldClick();
    }

    /// <summary>Points at the button's centre and clicks with press and release in one go (xdotool click 1).</summary>
    public void InstantClick(string label, double seconds = 15)
    {
        var b = WaitForButton(label, seconds);
        Input.MoveTo(b.CentreX, b.CentreY);
        Thread.Sleep(50);
        Input.InstantClick();
    }

    /// <summary>The stored progress, or null while it cannot be read (not written yet, or mid-swap).</summary>
    public IReadOnlyDictionary<string, int>? Prefs() => ReadValues(Path.Combine(DataDir, "prefs.json"), v => v.GetProperty("values"));

    public int Pref(string key) => Prefs() is { } p && p.TryGetValue(key, out var v) ? v : 0;

    public void WaitForPref(string key, int value, double seconds, string why) =>
        Poll.Until($"{why} (\"{key}\" = {value} in prefs.json)", seconds, () => Pref(key) == value,
            () => Prefs() is { } p ? string.Join(", ", p.Select(kv => $"{kv.Key}={kv.Value}")) : "no prefs.json");

    public string Settings() => ReadShared(Path.Combine(DataDir, "settings.json"));

    /// <summary>A player setting as settings.json keeps it (as text), or null when it is at its default or unreadable.</summary>
    public string? Setting(string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(Settings());
            return doc.RootElement.TryGetProperty(key, out var v)
                ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string Log() => ReadShared(Path.Combine(DataDir, "game.log"));

    public void WaitForLog(string line, double seconds) =>
        Poll.Until($"the log line \"{line}\"", seconds, () => { CheckRunning(); return Log().Contains(line, StringComparison.Ordinal); },
            () => Tail(Log(), 5));

    /// <summary>Each analytics line as (event, parameter name, value).</summary>
    public IReadOnlyList<(string Event, string Name, string Value)> Analytics()
    {
        var list = new List<(string, string, string)>();
        foreach (var line in ReadShared(Path.Combine(DataDir, "analytics.jsonl")).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var ev = doc.RootElement.GetProperty("event").GetString() ?? "";
                foreach (var p in doc.RootElement.GetProperty("parameters").EnumerateObject())
                    list.Add((ev, p.Name, p.Value.GetString() ?? ""));
            }
            catch (JsonException)
            {
                // A line being written right now.
            }
        }
        return list;
    }

    /// <summary>
    /// The whole X screen as RGB, read from outside the game (ImageMagick's import). Raw pixels rather than PNG:
    /// the fight looks many times a second and compressing each screen was most of a look's time.
    /// </summary>
    public ImageResult Screenshot()
    {
        var rgb = Tools.Run("import", ["-window", "root", "-depth", "8", "rgb:-"], X.Display);
        if (rgb.Length != X.Width * X.Height * 3)
            throw new InvalidOperationException($"import gave {rgb.Length} bytes for a {X.Width}x{X.Height} screen");
        return new ImageResult
        {
            Width = X.Width,
            Height = X.Height,
            Comp = ColorComponents.RedGreenBlue,
            SourceComp = ColorComponents.RedGreenBlue,
            Data = rgb,
        };
    }

    /// <summary>Asks the window to close, as the title bar's close button does.</summary>
    public void RequestClose() => WindowCloseRequest.Send(X.Display, Input.Window!);

    public int WaitForExit(double seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"gave up after {seconds:0.#} s waiting for the game to exit; log: {Tail(Log(), 5)}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Fails at once, with the game's last words, when it is gone while a test still expects it.</summary>
    public void CheckRunning()
    {
        if (process.HasExited)
            throw new InvalidOperationException($"the game exited with {process.ExitCode}; stderr: {Tail(StdErr, 10)}; log: {Tail(Log(), 10)}");
    }

    public string StdErr
    {
        get
        {
            lock (stderr)
                return stderr.ToString();
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        output.WriteLine("last screen: " + (last?.ToString() ?? "none"));
        output.WriteLine("game.log:\n" + Tail(Log(), 40));
        lock (stderr)
            output.WriteLine("stderr:\n" + Tail(stderr.ToString(), 20));
        process.Dispose();
    }

    private static IReadOnlyDictionary<string, int>? ReadValues(string path, Func<JsonElement, JsonElement> pick)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return pick(doc.RootElement).EnumerateObject()
                .Where(p => p.Value.ValueKind == JsonValueKind.Number)
                .ToDictionary(p => p.Name, p => p.Value.GetInt32());
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException)
        {
            return null;
        }
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static string Tail(string text, int lines) =>
        string.Join('\n', text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(lines));
}
