using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Scenes;
using static Paintball.Game.Foundation.PrefKeys;

namespace Paintball.Game.Tests.Level;

/// <summary>
/// The intro's camera: a descending orbit over the arena on game time, from 34 m out and 18 m up at 200° to 22 m out
/// and 6 m up at 340°, eased at both ends, always looking at a point 1.5 m above the centre; it lasts the intro's
/// 10 s, so the level's first frame takes over from a camera that has come to rest.
/// </summary>
public sealed class IntroFlightTests
{
    private readonly ManualClock clock = new();
    private readonly EngineHost host;

    public IntroFlightTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
    }

    private LevelIntroCamera Fly(Vector3 centre)
    {
        LevelIntroCamera camera = null!;
        host.Scenes.Register(new SceneDefinition("Intro", s => camera = s.Create("IntroCamera").AddComponent(new LevelIntroCamera { Centre = centre })));
        host.Scenes.LoadNow("Intro");
        return camera;
    }

    public static TheoryData<double, float, float, float> Path => new()
    {
        // game seconds into the flight → offset from the centre (x, y, z)
        { 0.0, -31.9495f, 18f, -11.6287f },   // 34 m at 200°
        { 2.5, -23.9204f, 16.125f, -21.4437f }, // eased to 0.15625: 221.875°, 32.125 m out, 16.125 m up
        { 5.0, 0f, 12f, -28f },               // half-way: 270°, 28 m, 12 m up
        { 10.0, 20.6732f, 6f, -7.5244f },     // 22 m at 340°: the end
        { 14.0, 20.6732f, 6f, -7.5244f },     // and it stays there
    };

    [Theory]
    [MemberData(nameof(Path))]
    public void The_flight_orbits_down_on_game_time_and_rests_at_its_end(double seconds, float x, float y, float z)
    {
        var centre = new Vector3(3, 0, -2);
        var camera = Fly(centre);
        var harness = new HostHarness(host, clock, 1.0 / 60.0);
        harness.Frames(1);
        harness.StepSeconds(seconds);

        var at = camera.Transform.Position - centre;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), at) < 0.02f, $"at {seconds} s: {at}");
        var towards = Vector3.Normalize(centre + new Vector3(0, 1.5f, 0) - camera.Transform.Position);
        Assert.True(Vector3.Dot(towards, camera.Transform.Forward) > 0.9999f, $"looks along {camera.Transform.Forward}, not {towards}");
    }

    [Fact]
    public void Stopped_game_time_holds_the_flight_and_showing_it_again_starts_it_over()
    {
        var camera = Fly(Vector3.Zero);
        var harness = new HostHarness(host, clock, 1.0 / 60.0);
        var start = camera.Transform.Position;

        // Before the player's rig starts the clock, the intro stands still.
        host.TimeScale = 0f;
        harness.Frames(120);
        Assert.Equal(start, camera.Transform.Position);

        host.TimeScale = 1f;
        harness.StepSeconds(6);
        Assert.True(Vector3.Distance(start, camera.Transform.Position) > 10f);

        // A restart shows the intro again: the flight begins at its first point, not where it stopped.
        camera.Owner.SetActive(false);
        camera.Owner.SetActive(true);
        Assert.Equal(start, camera.Transform.Position);
        harness.Frames(1);
        Assert.True(Vector3.Distance(start, camera.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_flight_ends_with_the_intro()
    {
        var f = new LevelFixture((SaveLevelValue, 3), (TutorialLevel1, 1)).Load();
        var camera = f.Host.ActiveScene.FindComponent<LevelIntroCamera>(includeHidden: true)!;
        var end = new Vector3(20.6732f, 6f, -7.5244f) + camera.Centre;

        f.Advance(9.5);
        Assert.False(f.Controller.IsDanceComplete);
        // Half a second before the end it is at the flight's 95 % point: the two clocks started together.
        var nearlyThere = new Vector3(20.6179f, 6.087f, -7.9207f) + camera.Centre;
        Assert.True(Vector3.Distance(nearlyThere, camera.Transform.Position) < 0.05f, $"at 9.5 s: {camera.Transform.Position}");

        f.FinishIntro();
        Assert.True(Vector3.Distance(end, camera.Transform.Position) < 0.02f, $"at rest when the level takes over: {camera.Transform.Position}");
    }
}
