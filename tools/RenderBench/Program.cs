using System.Diagnostics;
using System.Globalization;
using Paintball.Desktop;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Ads;
using Paintball.Game.Foundation;
using Paintball.Game.Platform;
using Raylib_cs;

namespace Paintball.Tools.RenderBench;

/// <summary>
/// Loads a campaign level headlessly, lets its intro play out, takes one frame's render list, then draws that
/// list in one window with our renderer and with <see cref="BareLoop"/>, in alternating rounds, and prints the
/// mean frame times and their ratio. Run it under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run …
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var level = Arg(args, "--level", 12);
        var frames = Arg(args, "--frames", 300);
        var rounds = Arg(args, "--rounds", 5);
        const int width = 1280, height = 720;

        var list = CollectLevel(level, width, height);
        Console.WriteLine($"level {level}: {list.Meshes.Count} meshes, {list.Ui.Count} UI pieces, camera {(list.Camera.HasCamera ? "set" : "missing")}");
        if (!list.Camera.HasCamera)
            return 1;
        var world = WorldOnly(list);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window (run under xvfb-run)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"GL renderer: {Rlgl.GetVersion()}; {frames} frames per side per round, {rounds} rounds");
        var renderer = new Renderer(NullLog.Instance);
        var shader = new LightingShader();
        var bare = new BareLoop(shader);

        var sides = new (string Name, Action Draw, List<double> Times)[]
        {
            ("ours, full frame", () => renderer.Draw(list, width, height), new List<double>()),
            ("ours, world only", () => renderer.Draw(world, width, height), new List<double>()),
            ("bare raylib", () => bare.Draw(list), new List<double>()),
        };
        // Warm both paths (shader compile, caches) before measuring.
        foreach (var side in sides)
            Measure(side.Draw, 30, new List<double>());
        for (var r = 0; r < rounds; r++)
        {
            // Alternate which side goes first so drift in the machine falls on both alike.
            var order = r % 2 == 0 ? sides : sides.Reverse().ToArray();
            foreach (var side in order)
                Measure(side.Draw, frames, side.Times);
            var last = sides.Select(x => x.Times.Skip(r * frames).Average()).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {r + 1}: full {last[0]:0.000} ms, world {last[1]:0.000} ms, bare {last[2]:0.000} ms, world/bare {last[1] / last[2]:0.000}"));
        }
        bare.Dispose();
        shader.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();

        foreach (var side in sides)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{side.Name,-18} mean {side.Times.Average():0.000} ms, median {Median(side.Times):0.000} ms over {side.Times.Count} frames"));
        var bareMean = sides[2].Times.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio ours/bare, world only: {sides[1].Times.Average() / bareMean:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio ours/bare, full frame: {sides[0].Times.Average() / bareMean:0.000}"));
        return 0;
    }

    private static RenderList CollectLevel(int level, int width, int height)
    {
        var clock = new ManualClock();
        var prefs = new MemoryPreferenceStore([new(PrefKeys.TutorialLevel1, 1)]);
        var host = new EngineHost(new EngineServices(clock, prefs, NullLog.Instance, new FakeDevice()));
        host.Screen.Width = width;
        host.Screen.Height = height;
        var options = new LaunchOptions { Headless = true, Level = level };
        // The game's own services, as the desktop installs them, so the HUD is there as a player sees it.
        var data = Directory.CreateTempSubdirectory("render-bench-").FullName;
        GameServices.Install(host, data);
        AdsSetup.Install(host, AdsSetup.LoadSettings(data, options.AdFlags, host.Log));
        GameApp.Register(host, options);
        host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        // Past the intro (10 s of game time) into play, on the game's fixed 1/60 s step.
        for (var t = 0.0; t < 12.0; t += GameRunner.HeadlessStep)
        {
            clock.Advance(GameRunner.HeadlessStep);
            host.Tick();
        }
        var list = new RenderList();
        RenderCollector.Collect(host, list);
        return list;
    }

    private static RenderList WorldOnly(RenderList list)
    {
        var world = new RenderList { Camera = list.Camera };
        world.Lighting.CopyFrom(list.Lighting);
        world.Meshes.AddRange(list.Meshes);
        return world;
    }

    private static void Measure(Action draw, int frames, List<double> times)
    {
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
