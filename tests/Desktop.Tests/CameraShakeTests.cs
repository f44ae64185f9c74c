using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game.Platform;

namespace Paintball.Desktop.Tests;

/// <summary>
/// The engine shakes the drawing camera from the desktop device's vibration, in the frame that vibrates, as the
/// player's accessibility settings allow, until the vibration runs out.
/// </summary>
public class CameraShakeTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Vibrates in its frame hook on the frame it is told to.</summary>
    private sealed class Buzzer : Component
    {
        public int Milliseconds { get; set; }

        protected override void Update()
        {
            if (Milliseconds > 0)
                Host.Device.Vibrate(Milliseconds);
            Milliseconds = 0;
        }
    }

    /// <summary>What a late hook (the enemy markers place themselves here) sees of the camera's shake.</summary>
    private sealed class LateReader : Component
    {
        public Camera? Camera { get; set; }

        public Vector3 Seen { get; private set; }

        protected override void LateUpdate() => Seen = Camera!.ShakeOffset;
    }

    private sealed class Rig
    {
        public Rig(bool shake = true, bool reduced = false)
        {
            Device = new DesktopDevice(NullLog.Instance, offline: true);
            Host = new EngineHost(new EngineServices(Clock, new MemoryPreferenceStore(), NullLog.Instance, Device)) { RethrowHookFailures = true };
            Paintball.Kits.Controls.ControlsInput.Install(Host);
            Settings = new SettingsService(NullLog.Instance, null);
            Settings.Attach(Host);
            Settings.Store.Set(GameSettings.CameraShake, shake);
            Settings.Store.Set(GameSettings.ReducedShake, reduced);
            Host.Scenes.Register(new SceneDefinition("arena", s =>
            {
                var eye = s.Create("Camera");
                eye.Transform.LocalPosition = new Vector3(1, 2, 3);
                Camera = eye.AddComponent<Camera>();
                Buzzer = s.Create("Buzzer").AddComponent<Buzzer>();
                Reader = s.Create("Reader").AddComponent(new LateReader { Camera = Camera });
            }));
            Host.Scenes.LoadNow("arena");
        }

        private HostHarness? harness;

        public ManualClock Clock { get; } = new();

        public DesktopDevice Device { get; }

        public EngineHost Host { get; }

        public SettingsService Settings { get; }

        public Camera Camera { get; private set; } = null!;

        public Buzzer Buzzer { get; private set; } = null!;

        public LateReader Reader { get; private set; } = null!;

        public RenderList List { get; } = new();

        /// <summary>One frame as the desktop runs it; the shake the frame is drawn with.</summary>
        public Vector3 Frame()
        {
            (harness ??= new HostHarness(Host, Clock, CameraShakeTests.Frame)).Frame();
            Device.Advance(Host.Time.UnscaledDeltaTime);
            RenderCollector.Collect(Host, List);
            var drawing = RenderCollector.DrawingCamera(Host)!;
            Assert.Equal(drawing.Transform.Position + drawing.ShakeOffset, List.Camera.Position);
            return drawing.ShakeOffset;
        }
    }

    [Fact]
    public void TheFrameThatVibratesIsDrawnShakenAndItsLateHooksSeeTheSameOffset()
    {
        var rig = new Rig();
        Assert.Equal(Vector3.Zero, rig.Frame());
        rig.Buzzer.Milliseconds = 300;
        var drawn = rig.Frame();
        Assert.NotEqual(Vector3.Zero, drawn);
        Assert.Equal(drawn, rig.Reader.Seen);
        Assert.Equal(drawn, rig.Host.Shake.Current);
        // Each frame has its own wobble, and what the late hooks see is always what is drawn.
        var next = rig.Frame();
        Assert.NotEqual(drawn, next);
        Assert.Equal(next, rig.Reader.Seen);
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, CameraShake.ReducedFactor)]
    [InlineData(false, false, 0f)]
    [InlineData(false, true, 0f)]
    public void TheSettingsScaleTheShake(bool shake, bool reduced, float factor)
    {
        var full = new Rig();
        var rig = new Rig(shake, reduced);
        full.Buzzer.Milliseconds = rig.Buzzer.Milliseconds = 400;
        for (var i = 0; i < 20; i++)
        {
            var want = full.Frame() * factor;
            var got = rig.Frame();
            Assert.Equal(want.X, got.X, 5);
            Assert.Equal(want.Y, got.Y, 5);
            Assert.Equal(want.Z, got.Z, 5);
        }
        Assert.True(full.Host.Shake.Current.Length() > 0.005f, "the full shake moves the camera visibly");
    }

    [Fact]
    public void SwitchingShakeOffMidShakeStopsItInThatFrame()
    {
        var rig = new Rig();
        rig.Buzzer.Milliseconds = 400;
        Assert.NotEqual(Vector3.Zero, rig.Frame());
        rig.Settings.Store.Set(GameSettings.CameraShake, false);
        Assert.Equal(Vector3.Zero, rig.Frame());
        Assert.Equal(Vector3.Zero, rig.Camera.ShakeOffset);
    }

    [Fact]
    public void TheShakeEndsWhenTheVibrationEnds()
    {
        var rig = new Rig();
        rig.Buzzer.Milliseconds = 200;
        var shaken = 0;
        for (var i = 0; i < 60 && (i == 0 || rig.Device.VibrationRemaining > 0); i++)
        {
            Assert.NotEqual(Vector3.Zero, rig.Frame());
            shaken++;
        }
        // 0.2 s of vibration at 60 frames a second (the last frame may see a rounding residue of it).
        Assert.InRange(shaken, 12, 13);
        Assert.Equal(0f, rig.Device.VibrationRemaining);
        Assert.Equal(Vector3.Zero, rig.Frame());
        Assert.Equal(Vector3.Zero, rig.Camera.ShakeOffset);
        Assert.Equal(Vector3.Zero, rig.Reader.Seen);
    }

    [Fact]
    public void ACameraThatStopsDrawingIsLeftUnshaken()
    {
        var rig = new Rig();
        rig.Buzzer.Milliseconds = 400;
        rig.Frame();
        var first = rig.Camera;
        Assert.NotEqual(Vector3.Zero, first.ShakeOffset);
        var other = rig.Host.ActiveScene.Create("Close-up").AddComponent(new Camera { Depth = 5 });
        rig.Frame();
        Assert.Equal(Vector3.Zero, first.ShakeOffset);
        Assert.NotEqual(Vector3.Zero, other.ShakeOffset);
    }

    [Fact]
    public void ShakeIsOffWhenSwitchedOffGentlerWhenReducedAndFadesOut()
    {
        var times = Enumerable.Range(0, 50).Select(i => i * 0.013).ToArray();
        float Peak(float remaining, bool enabled, bool reduced) => times.Max(t => CameraShake.Offset(remaining, t, enabled, reduced).Length());
        Assert.Equal(0f, Peak(0.4f, enabled: false, reduced: false));
        Assert.Equal(0f, Peak(0f, enabled: true, reduced: false));
        var full = Peak(0.4f, true, false);
        var reduced = Peak(0.4f, true, true);
        Assert.InRange(full, 0.01f, CameraShake.Amplitude * 1.6f);
        Assert.Equal(full * CameraShake.ReducedFactor, reduced, 4);
        Assert.True(Peak(0.05f, true, false) < full / 2, "the last moments of a shake fade");
    }
}
