using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Components;
using Paintball.Game.Platform;
using Paintball.Kits.Controls;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Settings;

/// <summary>The player's look and controls as the settings set them, on the shooter kit's player.</summary>
public class MouseLookTests
{
    private sealed class Rig
    {
        private readonly ManualClock clock = new();

        public Rig(Action<SettingsService>? configure = null)
        {
            Host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
            Settings = new SettingsService(new MemoryLog(), null);
            configure?.Invoke(Settings);
            Paintball.Kits.Controls.ControlsInput.Install(Host);
            Paintball.Kits.Shooter.ShooterWorld.Install(Host);
            Settings.Attach(Host);
            Host.Scenes.Register(new SceneDefinition("Look", scene =>
            {
                var player = scene.Create("Player");
                var head = scene.Create("Head", player);
                Camera = head.AddComponent(new Camera { FieldOfView = 72f });
                Look = head.AddComponent(new PlayerLook { Body = player });
                player.AddComponent(new PlayerLookSettings());
            }));
            Host.Scenes.LoadNow("Look");
            Host.Input.MouseCaptured = true;
        }

        public EngineHost Host { get; }

        public SettingsService Settings { get; }

        public Camera Camera { get; private set; } = null!;

        public PlayerLook Look { get; private set; } = null!;

        /// <summary>Runs frames at a frame rate, feeding each its share of the mouse counts.</summary>
        public void Mouse(Vector2 countsPerFrame, int frames, double fps)
        {
            // The delta is the frame's own: set again before each tick, since the frame's end clears it.
            new HostHarness(Host, clock, 1 / fps) { BeforeFrame = () => Host.Input.MouseDelta = countsPerFrame }.Frames(frames);
        }
    }

    public static TheoryData<float, bool> Sensitivities => new()
    {
        { 0.12f, false },
        { 0.5f, false },
        { 0.05f, true },
    };

    [Theory]
    [MemberData(nameof(Sensitivities))]
    public void TheSameMouseCountsTurnTheSameAngleAt30And144Fps(float sensitivity, bool invert)
    {
        (float Yaw, float Pitch) Turn(double fps, int frames, Vector2 perFrame)
        {
            var rig = new Rig(s =>
            {
                s.Store.Set(GameSettings.MouseSensitivity, sensitivity);
                s.Store.Set(GameSettings.InvertY, invert);
            });
            rig.Mouse(perFrame, frames, fps);
            return (rig.Look.Yaw, rig.Look.Pitch);
        }

        // 720 counts across and 144 down, over one second at each frame rate.
        var slow = Turn(30, 30, new Vector2(24, 4.8f));
        var fast = Turn(144, 144, new Vector2(5, 1));
        Assert.Equal(-720 * sensitivity, slow.Yaw, 2);
        Assert.Equal(slow.Yaw, fast.Yaw, 2);
        Assert.Equal(slow.Pitch, fast.Pitch, 2);
        Assert.Equal(Math.Clamp(144 * sensitivity * (invert ? 1 : -1), -85f, 85f), fast.Pitch, 2);
    }

    [Fact]
    public void SettingsChangedDuringPlayReachTheLookTheCameraAndTheControls()
    {
        var rig = new Rig();
        rig.Mouse(Vector2.Zero, 1, 60);
        rig.Settings.Store.Set(GameSettings.MouseSensitivity, 0.3f);
        rig.Settings.Store.Set(GameSettings.FieldOfView, 100);
        rig.Settings.Store.Set(GameSettings.GamepadDeadZone, 0.3f);
        rig.Settings.Store.Set(GameSettings.ToggleRun, true);
        Assert.Equal(0.3f, rig.Look.Sensitivity);
        Assert.Equal(100f, rig.Camera.FieldOfView);
        var controls = ControlsInput.Of(rig.Host);
        Assert.Equal(0.3f, controls.DeadZone);
        Assert.True(controls.ToggleRun);
        Assert.Same(rig.Settings.Keys, controls.Bindings);
    }

    [Fact]
    public void ReboundKeysDriveTheControls()
    {
        var rig = new Rig();
        rig.Settings.Keys.BindSwapping("MoveForward", Key.I);
        rig.Settings.Keys.BindSwapping("Jump", Key.J);
        rig.Mouse(Vector2.Zero, 1, 60);
        var controls = ControlsInput.Of(rig.Host);
        var input = rig.Host.Input;
        input.SetKey(Key.I, true);
        Assert.True(Sample(rig, controls, c => c.Move.Y > 0.99f), "the new forward key moves forward");
        input.SetKey(Key.I, false);
        input.SetKey(Key.W, true);
        Assert.True(Sample(rig, controls, c => c.Move.Y == 0), "the old key no longer does");
        input.SetKey(Key.W, false);
        input.SetKey(Key.J, true);
        Assert.True(Sample(rig, controls, c => c.JumpPressed));
    }

    [Fact]
    public void ToggleRunKeepsRunningAfterTheKeyIsLetGoUntilThePlayerStops()
    {
        var rig = new Rig(s => s.Store.Set(GameSettings.ToggleRun, true));
        var controls = ControlsInput.Of(rig.Host);
        var input = rig.Host.Input;
        rig.Mouse(Vector2.Zero, 1, 60);
        input.SetKey(Key.W, true);
        input.SetKey(Key.LeftShift, true);
        Assert.True(Sample(rig, controls, c => c.RunHeld));
        input.SetKey(Key.LeftShift, false);
        Assert.True(Sample(rig, controls, c => c.RunHeld), "a toggled run goes on without the key");
        input.SetKey(Key.W, false);
        Assert.False(Sample(rig, controls, c => c.RunHeld), "stopping ends the run");
    }

    [Fact]
    public void HoldRunStopsWhenTheKeyIsLetGo()
    {
        var rig = new Rig();
        var controls = ControlsInput.Of(rig.Host);
        var input = rig.Host.Input;
        input.SetKey(Key.W, true);
        input.SetKey(Key.LeftShift, true);
        Assert.True(Sample(rig, controls, c => c.RunHeld));
        input.SetKey(Key.LeftShift, false);
        Assert.False(Sample(rig, controls, c => c.RunHeld));
    }

    /// <summary>Reads the controls inside a frame (they sample once per frame, as the player's components do).</summary>
    private static bool Sample(Rig rig, ControlsInput controls, Func<ControlsInput, bool> read)
    {
        var probe = new ControlsProbe(controls, read);
        rig.Host.ActiveScene.Create("Probe").AddComponent(probe);
        rig.Mouse(Vector2.Zero, 1, 60);
        rig.Host.ActiveScene.Destroy(probe.Owner);
        return probe.Value;
    }

    private sealed class ControlsProbe(ControlsInput controls, Func<ControlsInput, bool> read) : Component
    {
        public bool Value { get; private set; }

        protected override void Update() => Value = read(controls);
    }
}
