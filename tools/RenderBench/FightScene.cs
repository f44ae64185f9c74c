using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Tools.RenderBench;

/// <summary>
/// A campaign level mid-fight, built headlessly through the game's own scene builders: the level's waves plus
/// copies up to 15 live enemies shooting at an unkillable player, 40 paint balls with trails landing around the
/// arena's middle and leaving splats. After a few seconds of fighting, one frame's render list is taken.
/// </summary>
public static class FightScene
{
    private const double Frame = 1.0 / 60.0;

    public static RenderList Collect(int level, int enemies, double fightSeconds, int width, int height,
        RenderQuality quality = RenderQuality.Medium)
    {
        var clock = new ManualClock();
        var prefs = new MemoryPreferenceStore([new(PrefKeys.SaveLevelValue, level), new(PrefKeys.TutorialLevel1, 1)]);
        var host = new EngineHost(new EngineServices(clock, prefs, NullLog.Instance, new FakeDevice()));
        host.Screen.Width = width;
        host.Screen.Height = height;
        var options = new LaunchOptions { Headless = true };
        // The game's own services, as the desktop installs them, so the HUD is there as a player sees it.
        var data = Directory.CreateTempSubdirectory("render-bench-").FullName;
        GameServices.Install(host, data);
        // The settings apply their stored quality to the screen as they attach, so the quality asked for goes
        // through them: set on the screen alone, the game's default settings would put it back to Medium.
        var settings = new SettingsService(NullLog.Instance, null);
        settings.Store.Set(GameSettings.GraphicsQuality, quality.ToString().ToLowerInvariant());
        settings.Attach(host);
        AdsSetup.Install(host, AdsSetup.LoadSettings(data, options.AdFlags, host.Log));
        GameApp.Register(host, options);
        host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        Step(host, clock, 12 * 60);
        var gp = GamePlay.Instance(host) ?? throw new InvalidOperationException("no level controller");
        foreach (var popup in gp.ObjectivesPopup)
        {
            if (popup is { ActiveInHierarchy: true })
                popup.Find("Confirm")?.GetComponent<UIButton>()?.Click();
        }
        Step(host, clock, 5);
        var spawner = SpawnManager.Instance(host) ?? throw new InvalidOperationException("no spawn manager");
        var live = new List<EnemyAI>();
        host.ActiveScene.FindComponents(live);
        var alive = live.Count(e => e.Owner.ActiveInHierarchy);
        for (var extra = 0; alive + extra < enemies; extra++)
        {
            var copy = host.ActiveScene.Instantiate(spawner.SpawnEnemies[extra % spawner.SpawnEnemies.Length]!);
            copy.Transform.Position = new Vector3(-12 + extra * 2.6f, 0, -6 - (extra % 3) * 3);
            copy.SetActive(true);
        }
        Step(host, clock, 2);
        PlayerController.Instance(host)?.SetHitPoints(1e9f);
        var launcher = host.ActiveScene.Create("BallLauncher").AddComponent(new BallLauncher());
        for (var i = 0; i < 40; i++)
        {
            var ball = host.ActiveScene.Create("ball");
            ball.Layer = 15;
            ball.Transform.LocalScale = new Vector3(WeaponFireActionHook.BallDiameter);
            PropFactory.Add(ball, MeshShape.Sphere, Color.FromHex("#FF5A36"), MaterialPalette.Glow);
            var body = ball.AddComponent(new PaintBall());
            body.Touched = PaintSplatter.OnBallTouched;
            WeaponFireActionHook.Trail(ball, Color.FromHex("#FF5A36"));
            launcher.Balls.Add(body);
        }
        for (var t = 0.0; t < fightSeconds; t += Frame)
        {
            PlayerController.Instance(host)?.SetHitPoints(1e9f);
            Step(host, clock, 1);
        }
        var list = new RenderList();
        RenderCollector.Collect(host, list);
        return list;
    }

    private static void Step(EngineHost host, ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(Frame);
            host.Tick();
        }
    }

    /// <summary>Keeps 40 balls flying out from the middle, so they are at every height of their arc and land as splats.</summary>
    private sealed class BallLauncher : Component
    {
        public List<PaintBall> Balls { get; } = new();

        private int next;
        private double nextLaunch;

        protected override void Update()
        {
            var now = Host.Time.Time;
            if (now < nextLaunch)
                return;
            nextLaunch = now + 0.025;
            var ball = Balls[next];
            next = (next + 1) % Balls.Count;
            var a = next * 0.7f;
            ball.Owner.SetActive(true);
            ball.Transform.Position = new Vector3(MathF.Cos(a) * 3, 1.5f, MathF.Sin(a) * 3);
            ball.Velocity = new Vector3(MathF.Cos(a) * 20, 2, MathF.Sin(a) * 20);
        }
    }
}
