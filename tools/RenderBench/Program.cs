using System.Diagnostics;
using System.Globalization;
using Paintball.Desktop;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Raylib_cs;

namespace Paintball.Tools.RenderBench;

/// <summary>
/// Builds a campaign fight headlessly (<see cref="FightScene"/>), takes one frame's render list, then draws that
/// list in one window with the game's renderer (whole frame: sky, world, HUD) and with <see cref="BareLoop"/>
/// (one draw call per mesh, raylib's default material), in interleaved rounds, and prints min/median/max of the
/// frame times and of the per-round ratio. Each frame is timed from BeginDrawing to after EndDrawing, which
/// presents, so the software rasteriser's work is inside; a frame that only clears and presents is drawn alongside,
/// the floor no renderer gets under. --quality low|medium|high picks the graphics quality (Medium unless told).
/// Run it under Xvfb:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet tools/RenderBench/bin/Release/net10.0/RenderBench.dll
/// With --qualities it draws the same list at Low, Medium and High instead, interleaved the same way, so what each
/// quality adds (textures, the shadow map, edge smoothing) is measured against the others under the same load (the
/// list is collected once, so all three share the draw distance of --quality, Medium unless given);
/// --features draws Medium, Medium with the shadow map, Medium with the smoothing pass, and High, to weigh each
/// feature alone; --msaa opens the window with 4× multisampling; --field-faces draws the whole frame with the static
/// faces turned away from the field left out and with them drawn, from the same merged patches; --merge-times
/// times the merge of the level's static meshes into patches, with and without those faces put last.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var level = Arg(args, "--level", 13);
        var enemies = Arg(args, "--enemies", 15);
        var frames = Arg(args, "--frames", 300);
        var rounds = Arg(args, "--rounds", 6);
        var width = Arg(args, "--width", 1280);
        var height = Arg(args, "--height", 720);
        var shots = ArgText(args, "--screenshots");
        // With --finish each frame waits for the rasteriser before presenting, splitting the frame into submitting,
        // rasterising and the present itself (the wait changes the overlap a little, so totals read without it).
        var finish = args.Contains("--finish");
        var features = args.Contains("--features");
        var fieldFaces = args.Contains("--field-faces");
        var qualities = args.Contains("--qualities") || features || fieldFaces;
        // The window's own multisampling, asked for before it opens: to weigh it against the smoothing pass.
        var msaa = args.Contains("--msaa");

        var quality = Enum.Parse<RenderQuality>(ArgText(args, "--quality") ?? "Medium", ignoreCase: true);

        var list = FightScene.Collect(level, enemies, fightSeconds: 4, width, height, quality);
        Console.WriteLine($"level {level} fight: {list.Meshes.Count} moving meshes, {list.StaticMeshes.Count} static, {list.Decals.Count} decals, {list.Ui.Count} UI pieces, camera {(list.Camera.HasCamera ? "set" : "missing")}");
        if (!list.Camera.HasCamera)
            return 1;
        if (list.Quality != quality)
        {
            Console.Error.WriteLine($"error: the fight was collected at {list.Quality}, not {quality}");
            return 1;
        }

        if (Environment.GetEnvironmentVariable("DUMP") is not null)
            foreach (var u in list.Ui)
                Console.WriteLine($"ui {u.Kind} {u.Rect.X:0} {u.Rect.Y:0} {u.Rect.Width:0}x{u.Rect.Height:0} a {u.Color.A:0.00} r {u.CornerRadius} fill {u.Fill} outline {u.OutlineWidth} text {u.Text} tex {u.Texture is not null} icon {u.Icon}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window (run under xvfb-run)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"GL renderer: {Rlgl.GetVersion()}; {width}x{height}, {quality} quality; {frames} frames per side per round, {rounds} rounds; load {Load()}");
        if (args.Contains("--merge-times"))
        {
            // A fresh shape library each time, as a new level's first frame has one already made (the renderer's).
            foreach (var putLast in new[] { false, true, false, true })
            {
                var times = new List<double>();
                for (var i = 0; i < 9; i++)
                {
                    using var statics = new StaticGeometry(new ShapeLibrary(), fieldFaces: putLast);
                    var watch = Stopwatch.StartNew();
                    statics.Update(list.StaticMeshes, list.StaticSignature, MaterialRegistry.Get);
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }
                Console.WriteLine(F($"static merge, {(putLast ? "faces turned from the field last" : "faces as made")}: min {times.Min():0.00} / median {Percentile(times, 0.5):0.00} / max {times.Max():0.00} ms over {times.Count} merges"));
            }
            Raylib.CloseWindow();
            return 0;
        }
        var renderer = new Renderer(NullLog.Instance);
        var bare = new BareLoop();

        // The HUD alone: the same UI over a cleared window, to show what the panels and text cost.
        var hud = new RenderList();
        hud.Lighting.CopyFrom(list.Lighting);
        hud.Ui.AddRange(list.Ui);
        var medium = RenderQualityKnobs.For(RenderQuality.Medium);
        var high = RenderQualityKnobs.For(RenderQuality.High);
        (string Name, RenderQualityKnobs Knobs)[] steps =
        [
            ("Medium", medium),
            ("Medium + shadow map", medium with { ShadowMapSize = high.ShadowMapSize }),
            ("Medium + smoothing", medium with { Antialias = true }),
            ("High", high),
        ];
        var sides = fieldFaces
            ? new[] { true, false }.Select(leaveOut => (Name: leaveOut ? "faces turned from the field left out" : "every static face drawn", Draw: (Action)(() =>
            {
                renderer.LeaveOutFieldFaces = leaveOut;
                renderer.Draw(list, width, height);
            }), Times: new List<double>(), RoundMedians: new List<double>(), Submits: new List<double>(), Rastered: new List<double>())).ToArray()
            : features
            ? steps.Select(step => (Name: $"whole frame at {step.Name}", Draw: (Action)(() =>
            {
                renderer.Knobs = _ => step.Knobs;
                renderer.Draw(list, width, height);
            }), Times: new List<double>(), RoundMedians: new List<double>(), Submits: new List<double>(), Rastered: new List<double>())).ToArray()
            : qualities
            ? Enum.GetValues<RenderQuality>().Select(q => (Name: $"whole frame at {q}", Draw: (Action)(() =>
            {
                list.Quality = q;
                renderer.Draw(list, width, height);
            }), Times: new List<double>(), RoundMedians: new List<double>(), Submits: new List<double>(), Rastered: new List<double>())).ToArray()
            : new (string Name, Action Draw, List<double> Times, List<double> RoundMedians, List<double> Submits, List<double> Rastered)[]
            {
                ("game renderer, whole frame", () => renderer.Draw(list, width, height), new(), new(), new(), new()),
                ("naive loop", () => bare.Draw(list), new(), new(), new(), new()),
                ("game renderer, HUD only", () => renderer.Draw(hud, width, height), new(), new(), new(), new()),
                // The floor: a frame that only clears and presents, what every frame pays before drawing anything.
                ("clear and present only", () => Raylib.ClearBackground(Raylib_cs.Color.SkyBlue), new(), new(), new(), new()),
            };
        // Warm both paths (shader compile, merged static geometry, caches) before measuring.
        foreach (var side in sides)
            Measure(side.Draw, 30, new List<double>(), finish);
        if (!qualities)
        {
            CompareTint(renderer, list, width, height);
            CompareTint(renderer, hud, width, height);
        }
        if (shots is not null)
        {
            string[] names = fieldFaces ? ["field-faces-out", "field-faces-in"] : features ? ["medium", "medium-shadows", "medium-smoothing", "high"] : qualities ? ["low", "medium", "high"] : ["game", "naive", "hud", "floor"];
            for (var i = 0; i < sides.Length; i++)
                Shot(sides[i].Draw, $"{shots}-{names[i]}.png");
        }
        // The renderer's own steady frames: the same list drawn again should allocate nothing.
        var draw = sides[0].Draw;
        var allocations = new long[3];
        for (var pass = 0; pass < allocations.Length; pass++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                Raylib.BeginDrawing();
                draw();
                Raylib.EndDrawing();
            }
            allocations[pass] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        var ratios = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // Alternate which side goes first so drift in the machine falls on both alike.
            var order = r % 2 == 0 ? sides : sides.Reverse().ToArray();
            foreach (var side in order)
            {
                var times = new List<double>(frames);
                Measure(side.Draw, frames, times, finish, side.Submits, side.Rastered);
                side.Times.AddRange(times);
                side.RoundMedians.Add(Percentile(times, 0.5));
            }
            ratios.Add(sides[0].RoundMedians[r] / sides[1].RoundMedians[r]);
            if (qualities)
            {
                Console.WriteLine(F($"round {r + 1}: {string.Join(", ", sides.Select(s => F($"{s.Name} {s.RoundMedians[r]:0.00} ms")))} (medians)"));
                continue;
            }
            Console.WriteLine(F($"round {r + 1}: game {sides[0].RoundMedians[r]:0.00} ms, naive {sides[1].RoundMedians[r]:0.00} ms, HUD only {sides[2].RoundMedians[r]:0.00} ms, clear and present {sides[3].RoundMedians[r]:0.00} ms (medians), ratio {ratios[r]:0.000}"));
        }
        var stats = renderer.LastFrame;
        Console.WriteLine($"game renderer allocated {string.Join(" / ", allocations)} bytes in three passes of 60 frames");
        Console.WriteLine($"game renderer: {stats.Calls} world draw calls ({stats.StaticChunks} static chunks), {stats.Culled} meshes culled, {stats.Simplified} drawn simpler; vertices: static {stats.StaticVertices}, moving {stats.MovingVertices}, blended {stats.BlendedVertices}; naive loop: {bare.Calls} draw calls ({bare.RegisteredDraws} of registered meshes)");
        bare.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();

        foreach (var side in sides)
        {
            var rastered = finish ? F($", rasterised by: median {Percentile(side.Rastered, 0.5):0.00} ms") : "";
            Console.WriteLine(F($"{side.Name,-27} frame min {side.Times.Min():0.00} / median {Percentile(side.Times, 0.5):0.00} / max {side.Times.Max():0.00} ms, p95 {Percentile(side.Times, 0.95):0.00} ms over {side.Times.Count} frames (before present: median {Percentile(side.Submits, 0.5):0.00} ms{rastered}); round medians {side.RoundMedians.Min():0.00} / {Percentile(side.RoundMedians, 0.5):0.00} / {side.RoundMedians.Max():0.00} ms"));
        }
        if (!qualities)
        {
            var floors = sides[3].RoundMedians.Select((f, r) => f / sides[1].RoundMedians[r]).ToList();
            Console.WriteLine(F($"ratio clear-and-present/naive (per round, medians): min {floors.Min():0.000} / median {Percentile(floors, 0.5):0.000} / max {floors.Max():0.000}"));
            Console.WriteLine(F($"ratio game/naive (per round, medians): min {ratios.Min():0.000} / median {Percentile(ratios, 0.5):0.000} / max {ratios.Max():0.000}"));
        }
        if (fieldFaces)
            Console.WriteLine(F($"ratio left out/drawn (per round, medians): min {ratios.Min():0.000} / median {Percentile(ratios, 0.5):0.000} / max {ratios.Max():0.000}"));
        Console.WriteLine($"load after: {Load()}");
        return 0;
    }

    private static void Measure(Action draw, int frames, List<double> times, bool finish, List<double>? submits = null, List<double>? rastered = null)
    {
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            draw();
            submits?.Add(watch.Elapsed.TotalMilliseconds);
            if (finish)
            {
                Rlgl.DrawRenderBatchActive();
                GlFinish();
                rastered?.Add(watch.Elapsed.TotalMilliseconds);
            }
            Raylib.EndDrawing();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    // The window-wide tint folded into the colours under it must give the pixels a blended quad over the frame gives.
    private static unsafe void CompareTint(Renderer renderer, RenderList list, int width, int height)
    {
        var at = ScreenTint.Find(list.Ui, width, height);
        if (at < 0)
        {
            Console.WriteLine("window-wide tint: none in this frame");
            return;
        }
        var images = new Image[2];
        for (var i = 0; i < 2; i++)
        {
            renderer.FoldTint = i == 0;
            Raylib.BeginDrawing();
            renderer.Draw(list, width, height);
            Raylib.EndDrawing();
            images[i] = Raylib.LoadImageFromScreen();
        }
        renderer.FoldTint = true;
        var a = Raylib.LoadImageColors(images[0]);
        var b = Raylib.LoadImageColors(images[1]);
        var pixels = images[0].Width * images[0].Height;
        int worst = 0, off = 0;
        for (var i = 0; i < pixels; i++)
        {
            var d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            worst = Math.Max(worst, d);
            if (d > 2)
                off++;
        }
        Raylib.UnloadImageColors(a);
        Raylib.UnloadImageColors(b);
        Raylib.UnloadImage(images[0]);
        Raylib.UnloadImage(images[1]);
        var t = ScreenTint.Of(list.Ui[at]);
        Console.WriteLine(F($"window-wide tint ({t.R:0.00}, {t.G:0.00}, {t.B:0.00}) at {t.Strength:0.00}{(list.Camera.HasCamera ? "" : ", HUD alone")}, folded against blended: largest channel difference {worst}/255, {off} of {pixels} pixels off by more than 2"));
    }

    private static void Shot(Action draw, string path)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string? ArgText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
