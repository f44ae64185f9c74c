using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Kits.Analytics;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Combat;

/// <summary>
/// The gameplay scene with its combat on a manual clock: <see cref="StartFight"/> runs the intro and confirms the
/// popup; <see cref="Advance"/> game-facing seconds; helpers to find live enemies, kill one, hit the player.
/// </summary>
public sealed class CombatFixture
{
    public const double Frame = 1.0 / 60.0;

    public CombatFixture(LaunchOptions? options = null, params (string Key, int Value)[] store)
    {
        var seeded = new List<KeyValuePair<string, int>> { new(PrefKeys.TutorialLevel1, 1) };
        seeded.AddRange(store.Select(s => new KeyValuePair<string, int>(s.Key, s.Value)));
        Prefs = new MemoryPreferenceStore(seeded);
        Host = new EngineHost(new EngineServices(Clock, Prefs, Log, Device)) { RethrowHookFailures = true };
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Host.Services.Add<IAnalyticsService>(new MemoryAnalyticsService());
        Options = options ?? new LaunchOptions { Headless = true };
        // The director writes to the console by default; the tests read its lines here instead.
        if (Options.Autoplay)
            Director = Paintball.Game.Autoplay.AutoplayDirector.Install(Host, Options, Output);
        GameApp.Register(Host, Options);
    }

    public ManualClock Clock { get; } = new();

    public MemoryPreferenceStore Prefs { get; }

    public MemoryLog Log { get; } = new();

    public FakeDevice Device { get; } = new();

    public EngineHost Host { get; }

    public LaunchOptions Options { get; }

    public StringWriter Output { get; } = new();

    public Paintball.Game.Autoplay.AutoplayDirector? Director { get; }

    public GamePlay GamePlay => GamePlay.Instance(Host) ?? throw new InvalidOperationException("no level controller registered");

    public PlayerController Player => PlayerController.Instance(Host) ?? throw new InvalidOperationException("no player");

    public Weapon Weapon => WeaponManager.Instance(Host)?.Current ?? throw new InvalidOperationException("no weapon selected");

    public CombatFixture Load()
    {
        Host.Scenes.LoadNow(SceneNames.PaintBallShooting);
        Step();
        return this;
    }

    /// <summary>Loads, runs the intro, confirms the objectives popup and lets the first wave come in.</summary>
    public CombatFixture StartFight()
    {
        Load();
        StepUntil(() => GamePlay.IsDanceComplete, 12, "the intro's end");
        var popup = GamePlay.ObjectivesPopup.Single(p => p is { ActiveInHierarchy: true })!;
        Harness.Click(popup.Find("Confirm")!.GetComponent<UIButton>()!);
        return this;
    }

    private HostHarness? harness;

    /// <summary>Time, waits and clicks for the fight: frames of 1/60 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames for this many seconds of real time (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, double maxSeconds, string what) => Harness.Until(condition, maxSeconds, what);

    /// <summary>The spawned enemies alive and shown now.</summary>
    public List<EnemyHealth> LiveEnemies()
    {
        var all = new List<EnemyHealth>();
        Host.ActiveScene.FindComponents(all);
        return all.Where(e => !e.IsDead && e.Owner.ActiveInHierarchy).ToList();
    }

    /// <summary>Kills an enemy through its torso's hit zone, as a player's shot would.</summary>
    public void Kill(EnemyHealth enemy)
    {
        var torso = enemy.Owner.Find("Torso")!;
        var zone = torso.GetComponent<Paintball.Kits.Shooter.Projectiles.IHitZone>()!;
        zone.ApplyDamage(10_000f, -Vector3.UnitZ, Player.Transform.Position, Player.Transform, isPlayer: true, isExplosion: false);
    }

    /// <summary>Stops every live enemy's AI, so a test decides alone who is hit.</summary>
    public void FreezeEnemies()
    {
        foreach (var e in LiveEnemies())
            e.AI!.Enabled = false;
    }

    /// <summary>The paint balls in flight, oldest first.</summary>
    public List<SceneObject> Balls() =>
        Host.ActiveScene.Roots.Where(r => r.Name == "ball" && r.ActiveInHierarchy).ToList();

    public int Pref(string key) => Prefs.GetInt(key);

    public void AssertShown(SceneObject? obj) => Assert.True(obj is { ActiveInHierarchy: true }, $"{obj?.Name ?? "null"} should be shown");

    public void AssertHidden(SceneObject? obj) => Assert.False(obj is { ActiveInHierarchy: true }, $"{obj?.Name ?? "null"} should be hidden");

    public ShooterWorld World => ShooterWorld.Of(Host);
}
