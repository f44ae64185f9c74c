using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Projectiles;

namespace Paintball.Game.Tests.Kits.Shooter;

/// <summary>
/// A bare scene for the shooter kit alone (no game): build it with <see cref="Load"/>, step it with
/// <see cref="Advance"/>, and put walls, targets and a stand-in player where a test wants them.
/// </summary>
public sealed class KitFixture
{
    public const double Frame = 1.0 / 60.0;

    public KitFixture()
    {
        Host = new EngineHost(new EngineServices(Clock, new MemoryPreferenceStore(), Log, new FakeDevice())) { RethrowHookFailures = true };
        Paintball.Kits.Controls.ControlsInput.Install(Host);
        ShooterWorld.Install(Host);
    }

    public ManualClock Clock { get; } = new();

    public MemoryLog Log { get; } = new();

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene;

    public ShooterWorld World => ShooterWorld.Of(Host);

    public KitFixture Load(Action<Scene> build)
    {
        Host.Scenes.Register(new SceneDefinition("Kit", build));
        Host.Scenes.LoadNow("Kit");
        Step();
        return this;
    }

    private HostHarness? harness;

    /// <summary>Time for the scene: frames of 1/60 s on the manual clock.</summary>
    public HostHarness Harness => harness ??= new HostHarness(Host, Clock, Frame);

    public void Step(int frames = 1) => Harness.Frames(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> have passed (the harness's rounding rule).</summary>
    public void Advance(double seconds) => Harness.StepSeconds(seconds);

    /// <summary>A solid box on the world layer.</summary>
    public static SceneObject Wall(Scene scene, Vector3 centre, Vector3 size)
    {
        var wall = scene.Create("Wall");
        wall.Layer = ShooterLayers.World;
        wall.Transform.LocalPosition = centre;
        wall.Transform.LocalScale = size;
        wall.AddComponent(new HitVolume { Shape = HitShape.Box });
        return wall;
    }
}
