/*
 * Builds a headless game in the middle of a fight and moves it on by hand in fixed steps. The
 * constructor does the whole set-up in order: saved level and host, scene load, intro, popup,
 * extra enemies, balls, then a warm-up. After that Step carries the same fight on by moving the
 * shared clock and ticking the host. Two flags choose between a busy fight and a quiet one, and a
 * launcher component inside the scene keeps sending the same balls up again.
 */
using System.Numerics;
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
using Paintball.Kits.Analytics;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Benchmarks.Combat;

/// <summary>
/// A campaign level (index 13) mid-fight: 15 live enemies and 40 paint balls with trails in flight, the player
/// standing in the middle and unkillable so the fight never ends.
/// </summary>
public sealed class CombatFight
{
    public const double Frame = 1.0 / 60.0;

    public CombatFight(bool enemiesShoot, bool ballsLand)
    {
        // The level is picked through the saved preferences, so they must be filled before the
        // scene loads.
        var prefs = new MemoryPreferenceStore([new(PrefKeys.SaveLevelValue, 13), new(PrefKeys.TutorialLevel1, 1)]);
        Host = new EngineHost(new EngineServices(Clock, prefs, NullLog.Instance, new FakeDevice()));
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Host.Services.Add<IAnalyticsService>(new MemoryAnalyticsService());
        GameApp.Register(Host, new LaunchOptions { Headless = true });
        Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        // 720 frames are 12 s of game time; the loop below clicks only the popups that are shown
        // by then.
        Step(12 * 60);
        var gp = GamePlay.Instance(Host)!;
        foreach (var popup in gp.ObjectivesPopup)
        {
            if (popup is { ActiveInHierarchy: true })
                popup.Find("Confirm")!.GetComponent<UIButton>()!.Click();
        }
        Step(5);
        // Two more waves' worth of copies: 15 enemies on the field.
        var spawner = SpawnManager.Instance(Host)!;
        for (var extra = 0; extra < 10; extra++)
        {
            var copy = Host.ActiveScene.Instantiate(spawner.SpawnEnemies[extra % 5]!);
            // Copies stand 2.6 apart from x = -12 to 11.4, in rows at z = -6, -9 and -12: copy 4
            // lands at (-1.6, 0, -9).
            copy.Transform.Position = new Vector3(-12 + extra * 2.6f, 0, -6 - (extra % 3) * 3);
            copy.SetActive(true);
        }
        Step(2);
        var player = PlayerController.Instance(Host)!;
        player.SetHitPoints(1e9f);
        var enemies = new List<EnemyAI>();
        Host.ActiveScene.FindComponents(enemies);
        Enemies = enemies.Count;
        if (!enemiesShoot)
        {
            // The quiet case shortens sight and slows reactions instead of switching enemies off,
            // so their updates still count in the frame.
            foreach (var e in enemies)
                e.Difficulty = e.Difficulty with { ReactionSeconds = 5f, ViewDistance = 5f };
        }
        var launcher = Host.ActiveScene.Create("BallLauncher").AddComponent(new BallLauncher { Land = ballsLand });
        for (var i = 0; i < 40; i++)
        {
            var ball = Host.ActiveScene.Create("ball");
            ball.Layer = 15;
            ball.Transform.LocalScale = new Vector3(WeaponFireActionHook.BallDiameter);
            ball.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Unlit = true, Color = Color.FromHex("#FF5A36") });
            var body = ball.AddComponent(new PaintBall());
            body.Touched = PaintSplatter.OnBallTouched;
            WeaponFireActionHook.Trail(ball, Color.FromHex("#FF5A36"));
            launcher.Balls.Add(body);
        }
        // The launcher needs about 80 frames to send up all 40 balls, so 120 frames leave none
        // waiting at its creation point.
        Step(120);
    }

    public ManualClock Clock { get; } = new();

    public EngineHost Host { get; }

    public int Enemies { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Host.Tick();
        }
    }

    /// <summary>Keeps 40 balls flying: each goes up again from the arena's middle when its time is up.</summary>
    private sealed class BallLauncher : Component
    {
        public List<PaintBall> Balls { get; } = new();

        public bool Land { get; set; }

        private int next;
        private double nextLaunch;

        protected override void Update()
        {
            // A step is about 0.0167 s, so the 0.025 s gap lets a launch through on every second
            // frame, and a ball's turn comes again after about 1.33 s.
            var now = Host.Time.Time;
            if (now < nextLaunch)
                return;
            // A ball a frame: the balls are always at every height of their arc.
            nextLaunch = now + 0.025;
            var ball = Balls[next];
            // The index moves on before the angle is taken, so ball 0 uses 0.7 rad and starts near
            // (2.29, 1.5, 1.93). The list must not be empty here; the constructor fills it before
            // the next tick.
            next = (next + 1) % Balls.Count;
            var a = next * 0.7f;
            ball.Transform.Position = new Vector3(MathF.Cos(a) * 3, 1.5f, MathF.Sin(a) * 3);
            // Balls that must not land fly high and come back before touching anything.
            ball.Velocity = Land ? new Vector3(MathF.Cos(a) * 20, 2, MathF.Sin(a) * 20) : new Vector3(MathF.Cos(a) * 1.5f, 2.5f, MathF.Sin(a) * 1.5f);
        }
    }
}
