using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Game.Components;

namespace Paintball.Game.Tests.Components;

public sealed class SmallComponentTests
{
    private readonly ManualClock clock = new();
    private readonly FakeDevice device = new();
    private readonly EngineHost host;

    public SmallComponentTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), device)) { RethrowHookFailures = true };
    }

    private Scene Load(Action<Scene> build)
    {
        host.Scenes.Register(new SceneDefinition("T", build));
        return host.Scenes.LoadNow("T");
    }

    private HostHarness? harness;

    private HostHarness Harness => harness ??= new HostHarness(host, clock);

    private void Step(int frames = 1) => Harness.Frames(frames);

    private void Advance(double seconds) => Harness.StepSeconds(seconds);

    [Fact]
    public void TimeSoundStoper_silences_every_frame_while_shown_and_never_gives_the_volume_back()
    {
        SceneObject obj = null!;
        Load(s => obj = s.Create("stoper").AddComponent<TimeSoundStoper>().Owner);
        Step();
        Assert.Equal(0f, host.Audio.ListenerVolume);

        host.Audio.ListenerVolume = 1f; // the sound settings, applied again
        Step();
        Assert.Equal(0f, host.Audio.ListenerVolume);

        obj.SetActive(false);
        Step();
        Assert.Equal(0f, host.Audio.ListenerVolume);
        host.Audio.ListenerVolume = 0.8f;
        Step(5);
        Assert.Equal(0.8f, host.Audio.ListenerVolume);
    }

    // The HUD's health bar and the level countdown outside a level (a scene with no player or no controller): they
    // leave things as they are instead of failing every frame.
    [Fact]
    public void The_health_bar_and_the_countdown_do_nothing_without_a_player_or_a_level()
    {
        UIImage bar = null!;
        TimerGame timer = null!;
        Load(s =>
        {
            var hud = s.Create("bar");
            bar = hud.AddComponent(new UIImage { FillAmount = 0.4f });
            hud.AddComponent<PlayerHealthBar>();
            timer = s.Create("timer").AddComponent(new TimerGame { currentTimeLeft = 0.05f });
        });
        Advance(0.2); // past the 0.05 s left on the countdown
        Assert.Equal(0.4f, bar.FillAmount);
        Assert.Equal(0f, timer.currentTimeLeft);
        Assert.True(timer.LevelFailedCheck, "the expiry is reported once, to nobody");
    }

    // A player's paint ball goes when it touches flesh or metal, and only then.
    [Theory]
    [InlineData("Flesh", true)]
    [InlineData("Metal", true)]
    [InlineData("Untagged", false)]
    [InlineData("Ball", false)]
    public void BallChecker_removes_its_ball_on_flesh_and_metal(string tag, bool removed)
    {
        BallChecker checker = null!;
        SceneObject other = null!;
        Load(s =>
        {
            checker = s.Create("ball").AddComponent<BallChecker>();
            other = s.Create("thing");
            other.Tag = tag;
        });
        Step();
        checker.Touch(other);
        Step();
        Assert.Equal(removed, checker.Owner.IsDestroyed);
    }

    [Fact]
    public void Rotator_with_forward_and_reverse_of_one_axis_stays_put_and_forward_alone_turns()
    {
        Rotator still = null!, turning = null!;
        Load(s =>
        {
            still = s.Create("a").AddComponent(new Rotator { speed = 90, ForwardY = true, ReverseY = true });
            turning = s.Create("b").AddComponent(new Rotator { speed = 90, ForwardY = true });
        });
        Advance(1); // a quarter turn at 90 degrees a second
        Assert.True(Quaternion.Dot(Quaternion.Identity, still.Transform.Rotation) > 0.9999f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turning.Transform.Rotation)) > 0.999f);
    }

    // One second (of real time) at the default 20 m/s and 30 degrees a second of game time; a push right on the
    // horizontal axis turns right. Full pushes, clear of the stick's dead zone.
    [Theory]
    [InlineData(1f, 0f, 1f, 20f, 0f)]
    [InlineData(-1f, 0f, 1f, -20f, 0f)]
    [InlineData(1f, 0f, 0.5f, 10f, 0f)] // half speed: scaled time
    [InlineData(0f, 1f, 1f, 0f, 30f)]
    [InlineData(0f, -1f, 0.5f, 0f, -15f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void Player_moves_along_its_forward_and_turns_by_the_touch_axes(float vertical, float horizontal, float timeScale, float metres, float degreesRight)
    {
        Player body = null!;
        Load(s => body = s.Create("body").AddComponent<Player>());
        var controls = Paintball.Kits.Controls.ControlsInput.Install(host);
        var (start, forward, right) = (body.Transform.Position, body.Transform.Forward, body.Transform.Right);
        controls.SetBotAxes(new Vector2(horizontal, vertical), Vector2.Zero);
        host.TimeScale = timeScale;

        Advance(1);

        Assert.Equal(metres, Vector3.Dot(body.Transform.Position - start, forward), 3);
        var now = body.Transform.Forward;
        var turned = MathF.Atan2(Vector3.Dot(now, right), Vector3.Dot(now, forward)) * 180f / MathF.PI;
        Assert.Equal(degreesRight, turned, 2);
    }

    [Fact]
    public void Safe_area_panels_fit_their_anchors_and_only_enabled_panels_follow_changes()
    {
        device.SafeArea = new SafeArea(0, 0, 2400, 1080);
        host.Screen.Width = 2400;
        host.Screen.Height = 1080;
        UIRect shown = null!, hidden = null!;
        SceneObject hiddenObj = null!;
        Load(s =>
        {
            s.Create("watch").AddComponent<SafeAreaDetection>();
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var a = s.Create("a", canvas);
            shown = a.AddComponent<UIRect>();
            a.AddComponent<SafeAreaPanel>();
            hiddenObj = s.Create("b", canvas);
            hidden = hiddenObj.AddComponent<UIRect>();
            hiddenObj.AddComponent<SafeAreaPanel>();
        });
        Assert.Equal(Vector2.Zero, shown.AnchorMin);
        Assert.Equal(Vector2.One, shown.AnchorMax);
        hiddenObj.SetActive(false);
        device.SafeArea = new SafeArea(80, 0, 2240, 1080);
        Step();
        Assert.Equal(80f / 2400, shown.AnchorMin.X, 5);
        Assert.Equal(2320f / 2400, shown.AnchorMax.X, 5);
        Assert.Equal(0f, hidden.AnchorMin.X);
    }

    [Fact]
    public void Switch_scene_loads_the_build_index_it_is_given()
    {
        SwitchScene switcher = null!;
        host.Scenes.Register(new SceneDefinition("Other", _ => { }));
        Load(s => switcher = s.Create("s").AddComponent<SwitchScene>());
        switcher.ChangeScene(0);
        Step();
        Assert.Equal("Other", host.ActiveScene.Name);
    }
}
