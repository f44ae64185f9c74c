using System.Numerics;
using BenchmarkDotNet.Attributes;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Benchmarks.Combat;

/// <summary>
/// One game-update frame of campaign level 12 (untimed) after the popup, with <see cref="Enemies"/> live enemy
/// copies of the level's own template spread over the far half of the arena and <see cref="Balls"/> extra paint
/// balls in flight (put back at their start every frame, so they are always mid-air).
/// With <see cref="Fighting"/> the enemies know where the player is and shoot bursts (their balls and hits count in
/// the frame; the player is kept alive at full health). Without it they patrol unaware of a player beyond their
/// sight, nobody fires and nothing spawns: the steady frame between shots, whose allocation should be 0 B.
/// </summary>
[MemoryDiagnoser]
public class CombatScaleBenchmark
{
    private const double Frame = 1 / 60.0;
    private const int Level = 12;

    private readonly List<PaintBall> balls = new();
    private readonly List<Vector3> ballStarts = new();
    private readonly List<EnemyAI> enemies = new();
    private EngineHost host = null!;
    private ManualClock clock = null!;
    private PlayerController player = null!;

    [Params(5, 15, 50, 200)]
    public int Enemies { get; set; }

    [Params(0, 40, 200)]
    public int Balls { get; set; }

    [Params(false, true)]
    public bool Fighting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        var prefs = new MemoryPreferenceStore([
            new KeyValuePair<string, int>(PrefKeys.TutorialLevel1, 1),
            new KeyValuePair<string, int>(PrefKeys.SaveLevelValue, Level),
        ]);
        host = new EngineHost(new EngineServices(clock, prefs, new NullLog(), new FakeDevice()));
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        GameApp.Register(host, new LaunchOptions { Headless = true });
        host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        Step(1);
        var gp = GamePlay.Instance(host) ?? throw new InvalidOperationException("no level controller");
        StepUntil(() => gp.IsDanceComplete, 15, "the intro's end");
        var popup = gp.ObjectivesPopup.Single(p => p is { ActiveInHierarchy: true })!;
        if (popup.Find("Confirm")?.GetComponent<UIButton>()?.Click() != true)
            throw new InvalidOperationException("the objectives popup's button could not be pressed");
        Step(2);
        player = PlayerController.Instance(host) ?? throw new InvalidOperationException("no player");
        player.MaxHitPoints = float.MaxValue;
        FillEnemies(gp);
        AddBalls();
        // Warm-up in game terms: copies join, enemies start, the first bursts (when fighting) have flown.
        for (var i = 0; i < 180; i++)
            Frame1();
        // Alerted enemies go to cover first and shoot when they peek out; wait (bounded) for the first burst.
        for (var i = 0; Fighting && enemies.Sum(e => e.ShotsFired) == 0 && i < (int)(15 / Frame); i++)
            Frame1();
        if (!Fighting && enemies.Sum(e => e.ShotsFired) > 0)
            throw new InvalidOperationException("an unaware enemy fired: the quiet frame would include shots");
        if (Fighting && enemies.Sum(e => e.ShotsFired) == 0)
            throw new InvalidOperationException("nobody fired in the fighting case");
        if (enemies.Count(e => !e.Health!.IsDead && e.Owner.ActiveInHierarchy) != Enemies)
            throw new InvalidOperationException("not every enemy is alive and shown");
    }

    [Benchmark]
    public void UpdateFrame() => Frame1();

    /// <summary>Shots the enemies have fired so far (for the timing probe: how busy a frame is).</summary>
    public int ShotsFired => enemies.Sum(e => e.ShotsFired);

    /// <summary>Paint balls shown now, the <see cref="Balls"/> kept in flight included.</summary>
    public int BallsShown()
    {
        var shown = new List<PaintBall>();
        host.ActiveScene.FindComponents(shown);
        return shown.Count;
    }

    private void Frame1()
    {
        for (var i = 0; i < balls.Count; i++)
        {
            balls[i].Transform.Position = ballStarts[i];
            balls[i].Velocity = new Vector3(0, 2f, -20f);
        }
        if (Fighting)
            player.SetHitPoints(float.MaxValue);
        clock.Advance(Frame);
        host.Tick();
    }

    /// <summary>Exactly the wanted number of live enemies: the wave's extras removed, copies of the template added.</summary>
    private void FillEnemies(GamePlay gp)
    {
        var scene = host.ActiveScene;
        var spawn = SpawnManager.Instance(host) ?? throw new InvalidOperationException("no spawn manager");
        var template = spawn.SpawnEnemies.First(t => t is not null)!;
        var live = new List<EnemyHealth>();
        scene.FindComponents(live);
        live.RemoveAll(e => e.IsDead || !e.Owner.ActiveInHierarchy);
        for (var i = Enemies; i < live.Count; i++)
        {
            gp.Enemies_Spawn.Remove(live[i].Owner);
            scene.Destroy(live[i].Owner);
        }
        // A grid over the far half: 20 columns across, rows towards the back wall.
        for (var i = live.Count; i < Enemies; i++)
        {
            var copy = scene.Instantiate(template);
            copy.Transform.Position = new Vector3(-15f + (i % 20) * 1.55f, 0, -4f - (i / 20) * 1.4f);
            copy.Transform.Rotation = Quaternion.Identity;
            copy.SetActive(true);
            gp.EnemiesCount++;
            gp.Enemies_Spawn.Add(copy);
        }
        Step(2);
        var all = new List<EnemyHealth>();
        scene.FindComponents(all);
        foreach (var e in all.Where(e => !e.IsDead && e.Owner.ActiveInHierarchy))
        {
            var ai = e.AI!;
            enemies.Add(ai);
            if (Fighting)
                ai.HeardShot(Vector3.UnitZ);
            else
                ai.Difficulty = ai.Difficulty with { ViewDistance = 5f, ViewAngleDegrees = 10f };
        }
        if (!Fighting)
        {
            // Out of sight and out of reach: the player waits at the near wall, the enemies patrol the far half.
            player.Transform.Position = new Vector3(0, 0, 17f);
        }
    }

    private void AddBalls()
    {
        var scene = host.ActiveScene;
        for (var i = 0; i < Balls; i++)
        {
            var ball = scene.Create("ball");
            ball.Transform.LocalScale = new Vector3(WeaponFireActionHook.BallDiameter);
            ball.Layer = 15;
            ball.Tag = "Ball";
            ball.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Unlit = true });
            var body = ball.AddComponent(new PaintBall { Shooter = player.Owner });
            body.Touched = PaintSplatter.OnBallTouched;
            WeaponFireActionHook.Trail(ball, Color.White);
            var start = new Vector3(-12f + (i % 25), 2f + (i / 25) * 0.3f, 12f);
            ball.Transform.Position = start;
            balls.Add(body);
            ballStarts.Add(start);
        }
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(Frame);
            host.Tick();
        }
    }

    private void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        for (var i = 0; i < (int)(maxSeconds / Frame); i++)
        {
            if (condition())
                return;
            Step(1);
        }
        throw new InvalidOperationException($"not reached within {maxSeconds} s: {what}");
    }
}
