using Paintball.Engine.Audio;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;

namespace Paintball.Engine.Core;

/// <summary>
/// The engine: owns the clock, the scenes, the routines and the services, and runs one frame per <see cref="Tick"/>:
/// main-thread work, pointer events, first-frame hooks, physics steps, frame hooks, routines, late hooks,
/// then the changes asked for during the frame (copies, removals, scene loads) and the store's save.
/// </summary>
public sealed class EngineHost
{
    private readonly IClock clock;
    private readonly List<(SceneObject Copy, SceneObject? Parent, Scene Scene)> insertions = new();
    private readonly List<SceneObject> destroys = new();
    private double lastNow;

    // Numbers the hook passes over a scene's order, so that each pass knows what it has already come to.
    private int passes;
    private double fixedAccumulator;
    private bool shutDown;

    public EngineHost(EngineServices services)
    {
        clock = services.Clock;
        Prefs = services.Prefs;
        Log = services.Log;
        Device = services.Device;
        lastNow = clock.Now;
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        UI = new UIEventSystem(this);
        Slots = new SlotTable(this);
    }

    public GameTime Time { get; } = new();

    public IPreferenceStore Prefs { get; }

    public ILog Log { get; }

    public IDevice Device { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public AudioSystem Audio { get; } = new();

    /// <summary>The drawing camera's shake for the device's vibration.</summary>
    public CameraShake Shake { get; } = new();

    public UIEventSystem UI { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Services plugged in by the game and the kits.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The "Instance" slots of this host's components; another host has its own.</summary>
    public SlotTable Slots { get; }

    /// <summary>Requests that the player's controls read nothing (a full-window ad is up).</summary>
    public InputSuspensions InputSuspensions { get; } = new();

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>The active scene; throws before the first load.</summary>
    public Scene ActiveScene => Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>The time scale: 0 freezes game time, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    public bool IsShutDown => shutDown;

    /// <summary>Tests set this so a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowHookFailures { get; set; }

    /// <summary>Runs one frame with the time that passed on the clock since the last frame.</summary>
    public void Tick()
    {
        var now = clock.Now;
        var delta = now - lastNow;
        lastNow = now;
        Time.BeginFrame(delta);

        MainThread.Drain(Log);
        UI.Process();

        RunPass(Scenes.ActiveScene, Hook.Start);
        RunPass(Scenes.Persistent, Hook.Start);

        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator + 1e-7 >= Time.FixedDeltaTime && steps < 8)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            RunPass(Scenes.ActiveScene, Hook.Fixed);
            RunPass(Scenes.Persistent, Hook.Fixed);
            Scenes.ActiveScene?.Physics.Step(Time.FixedDeltaTime);
            Scenes.Persistent.Physics.Step(Time.FixedDeltaTime);
        }
        if (steps == 8)
            fixedAccumulator = 0;

        RunPass(Scenes.ActiveScene, Hook.Update);
        RunPass(Scenes.Persistent, Hook.Update);
        Routines.Resume();
        Shake.Apply(this);
        RunPass(Scenes.ActiveScene, Hook.Late);
        RunPass(Scenes.Persistent, Hook.Late);

        Audio.Advance(Time.UnscaledDeltaTime);
        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Tells every component that the window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        Screen.Focused = focused;
        Broadcast(c => c.OnApplicationFocus(focused));
    }

    /// <summary>Runs the quit hooks and saves the store; the host does nothing afterwards.</summary>
    public void Shutdown()
    {
        if (shutDown)
            return;
        Broadcast(c => c.OnApplicationQuit());
        shutDown = true;
        Prefs.Flush();
    }

    internal void QueueInsertion(SceneObject copy, SceneObject? parent, Scene scene) => insertions.Add((copy, parent, scene));

    internal void QueueDestroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !destroys.Contains(obj))
            destroys.Add(obj);
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < insertions.Count; i++)
        {
            var (copy, parent, scene) = insertions[i];
            if (!scene.IsUnloaded && !copy.IsDestroyed)
                scene.Insert(copy, parent);
        }
        insertions.Clear();
        for (var i = 0; i < destroys.Count; i++)
            destroys[i].Scene.DestroyNow(destroys[i]);
        destroys.Clear();
        if (Scenes.ApplyPending())
            fixedAccumulator = 0;
        if (Prefs.IsDirty)
            Prefs.Save();
    }

    private enum Hook { Start, Fixed, Update, Late }

    /// <summary>
    /// One pass of a hook over the scene's order: each live component at most once, whatever the hooks put in, move
    /// or destroy meanwhile (the scene keeps the cursor in place; what joins during the pass is marked and waits for
    /// the next frame).
    /// </summary>
    private void RunPass(Scene? scene, Hook hook)
    {
        if (scene is null || !scene.IsLoaded)
            return;
        var list = scene.OrderedComponentsToRun;
        var outer = scene.RunCursor;
        var outerPass = scene.RunPass;
        var pass = scene.RunPass = ++passes;
        try
        {
            for (scene.RunCursor = 0; scene.RunCursor < list.Count; scene.RunCursor++)
            {
                var c = list[scene.RunCursor];
                if (c.visitedPass == pass)
                    continue;
                c.visitedPass = pass;
                if (!c.IsActiveAndEnabled)
                    continue;
                if (hook == Hook.Start)
                {
                    if (c.started)
                        continue;
                    c.started = true;
                    Guard(c, static c => c.Start());
                }
                else if (c.started)
                {
                    switch (hook)
                    {
                        case Hook.Fixed:
                            Guard(c, static c => c.FixedUpdate());
                            break;
                        case Hook.Update:
                            Guard(c, static c => c.Update());
                            break;
                        default:
                            Guard(c, static c => c.LateUpdate());
                            break;
                    }
                }
            }
        }
        finally
        {
            scene.RunCursor = outer;
            scene.RunPass = outerPass;
        }
    }

    private void Broadcast(Action<Component> hook)
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Persistent })
        {
            if (scene is null || !scene.IsLoaded)
                continue;
            foreach (var c in scene.OrderedComponents.ToArray())
            {
                if (c.IsActiveAndEnabled)
                    Guard(c, hook);
            }
        }
    }

    /// <summary>A failing hook logs its exception and the frame goes on.</summary>
    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!RethrowHookFailures)
        {
            Log.Error($"{c} failed: {e}");
        }
    }
}
