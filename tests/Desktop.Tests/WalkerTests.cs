using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Rendering;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Game;
using Paintball.Game.Platform;
using Paintball.Game.Scenes;

namespace Paintball.Desktop.Tests;

/// <summary>The test arena's walker, driven through a real engine host on a manual clock.</summary>
public class WalkerTests
{
    private sealed class Rig
    {
        private readonly ManualClock clock = new();

        public Rig(Action<Scene>? build = null)
        {
            Host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), NullLog.Instance, new FakeDevice()))
            {
                RethrowHookFailures = true,
            };
            Paintball.Kits.Controls.ControlsInput.Install(Host);
            Host.Scenes.Register(new SceneDefinition("Walk", build ?? BuildFlat));
            Host.Scenes.LoadNow("Walk");
            Walker = Host.ActiveScene.FindComponent<FirstPersonWalker>()!;
            Step(1 / 60f);
        }

        public EngineHost Host { get; }

        public FirstPersonWalker Walker { get; }

        public Vector3 Feet => Walker.Transform.Position;

        /// <summary>Runs frames of one length: the walker's tests are about frame times.</summary>
        public void Step(float frameSeconds, int frames = 1) => new HostHarness(Host, clock, frameSeconds).Frames(frames);

        private static void BuildFlat(Scene scene)
        {
            var player = scene.Create("Player");
            var head = scene.Create("Head", player);
            head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            head.AddComponent<Camera>();
            var walker = player.AddComponent<FirstPersonWalker>();
            walker.Head = head.Transform;
            walker.BoundsHalfSize = 10;
        }
    }

    [Theory]
    [InlineData(Key.W, 0, -1)]
    [InlineData(Key.S, 0, 1)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.D, 1, 0)]
    public void KeysWalkRelativeToWhereTheWalkerFaces(Key key, float dx, float dz)
    {
        foreach (var yaw in new[] { 0f, 90f })
        {
            var rig = new Rig();
            rig.Walker.Face(yaw);
            rig.Host.Input.SetKey(key, true);
            rig.Step(1 / 60f, 60);
            var moved = rig.Feet;
            // Turning left by 90° maps the walker's -Z forward onto world -X.
            var expected = yaw == 0 ? new Vector3(dx, 0, dz) : new Vector3(dz, 0, -dx);
            Assert.True(Vector3.Distance(Vector3.Normalize(moved), expected) < 0.01f, $"{key} at yaw {yaw}: {moved}");
            Assert.Equal(rig.Walker.MoveSpeed, moved.Length(), 1);
        }
    }

    [Fact]
    public void DiagonalWalkingIsNoFasterThanStraight()
    {
        var rig = new Rig();
        rig.Host.Input.SetKey(Key.W, true);
        rig.Host.Input.SetKey(Key.D, true);
        rig.Step(1 / 60f, 60);
        Assert.Equal(rig.Walker.MoveSpeed, new Vector2(rig.Feet.X, rig.Feet.Z).Length(), 1);
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 144f)]
    public void MouseLookUsesRawCountsWhateverTheFrameTime(float frameTime)
    {
        var rig = new Rig();
        var input = rig.Host.Input;
        input.MouseCaptured = true;
        input.MouseDelta = new Vector2(100, -50);
        rig.Step(frameTime);
        Assert.Equal(-100 * rig.Walker.LookDegreesPerCount, rig.Walker.Yaw, 3);
        Assert.Equal(50 * rig.Walker.LookDegreesPerCount, rig.Walker.Pitch, 3);
        // The head carries the pitch, so the camera looks up.
        Assert.True(rig.Host.ActiveScene.FindComponent<Camera>()!.Transform.Forward.Y > 0.1f);
    }

    [Fact]
    public void PitchStopsShortOfStraightUp()
    {
        var rig = new Rig();
        rig.Host.Input.MouseCaptured = true;
        rig.Host.Input.MouseDelta = new Vector2(0, -100_000);
        rig.Step(1 / 60f);
        Assert.Equal(89f, rig.Walker.Pitch, 3);
    }

    [Fact]
    public void EscapeFreesTheMouseAndAClickTakesItBack()
    {
        var rig = new Rig();
        var input = rig.Host.Input;
        Assert.True(input.WantsMouseCaptured);
        input.MouseCaptured = true;

        input.SetKey(Key.Escape, true);
        rig.Step(1 / 60f);
        Assert.False(input.WantsMouseCaptured);

        // While free, mouse movement does not turn the view.
        input.SetKey(Key.Escape, false);
        input.MouseCaptured = false;
        input.MouseDelta = new Vector2(300, 0);
        rig.Step(1 / 60f);
        Assert.Equal(0f, rig.Walker.Yaw);

        input.SetMouseButton(MouseButton.Left, true);
        rig.Step(1 / 60f);
        Assert.True(input.WantsMouseCaptured);
    }

    [Fact]
    public void LosingFocusLetsTheMouseGo()
    {
        var rig = new Rig();
        rig.Host.SetFocus(false);
        Assert.False(rig.Host.Input.WantsMouseCaptured);
    }

    [Fact]
    public void JumpRisesAndLandsBackOnTheGround()
    {
        var rig = new Rig();
        rig.Host.Input.SetKey(Key.Space, true);
        rig.Step(1 / 60f);
        rig.Host.Input.SetKey(Key.Space, false);
        var peak = 0f;
        for (var i = 0; i < 120; i++)
        {
            rig.Step(1 / 60f);
            peak = Math.Max(peak, rig.Feet.Y);
        }
        // v²/2g with the walker's defaults is 1 m.
        Assert.InRange(peak, 0.85f, 1.1f);
        Assert.Equal(0f, rig.Feet.Y);
        Assert.True(rig.Walker.Grounded);
    }

    [Fact]
    public void HoldingJumpDoesNotFlyOffAgainMidAir()
    {
        var rig = new Rig();
        rig.Host.Input.SetKey(Key.Space, true);
        var peak = 0f;
        for (var i = 0; i < 40; i++)
        {
            rig.Step(1 / 60f);
            peak = Math.Max(peak, rig.Feet.Y);
        }
        Assert.InRange(peak, 0.85f, 1.1f);
    }

    [Fact]
    public void BlocksStopTheWalkerAndCanBeStoodOn()
    {
        var rig = new Rig(scene =>
        {
            var player = scene.Create("Player");
            var walker = player.AddComponent<FirstPersonWalker>();
            walker.Solids.Add(ArenaBox.Around(new Vector3(0, 0.5f, -3), new Vector3(4, 1, 1)));
        });
        rig.Host.Input.SetKey(Key.W, true);
        rig.Step(1 / 60f, 120);
        // The block's near face is at z = -2.5; the walker's body keeps its radius away.
        Assert.Equal(-2.5f + rig.Walker.Radius, rig.Feet.Z, 2);

        // A jump while pressing on clears the 1 m block and lands on top.
        rig.Walker.JumpSpeed = 7f;
        rig.Host.Input.SetKey(Key.Space, true);
        rig.Step(1 / 60f);
        rig.Host.Input.SetKey(Key.Space, false);
        rig.Step(1 / 60f, 20);
        rig.Host.Input.SetKey(Key.W, false);
        rig.Step(1 / 60f, 60);
        Assert.Equal(1f, rig.Feet.Y, 3);
        Assert.InRange(rig.Feet.Z, -3.5f, -2.5f);
    }

    [Fact]
    public void TheArenaEdgeHoldsTheWalkerIn()
    {
        var rig = new Rig();
        rig.Host.Input.SetKey(Key.A, true);
        rig.Step(1 / 60f, 600);
        Assert.Equal(-(10 - rig.Walker.Radius), rig.Feet.X, 3);
    }

    [Fact]
    public void TheTestArenaHasACameraWalkerLightAndAFrameRateReadout()
    {
        var host = new EngineHost(new EngineServices(new ManualClock(), new MemoryPreferenceStore(), NullLog.Instance, new FakeDevice()))
        {
            RethrowHookFailures = true,
        };
        var options = new LaunchOptions { TestArena = true };
        GameApp.Register(host, options);
        var scene = host.Scenes.LoadNow(GameApp.FirstScene(options));
        Assert.Equal(GameApp.TestArenaScene, scene.Name);
        Assert.NotNull(scene.FindComponent<FirstPersonWalker>());
        Assert.NotNull(scene.FindComponent<FpsReadout>());
        Assert.Equal(Color.FromHex("#8FD3FF"), scene.Lighting.SkyColor);

        var list = new RenderList();
        RenderCollector.Collect(host, list);
        Assert.True(list.Camera.HasCamera);
        Assert.Contains(list.Meshes.Concat(list.StaticMeshes), m => m.Color == Color.FromHex("#6DBE5A") && m.Mesh == MeshHandle.Plane);
        Assert.Contains(list.Ui, u => u.Kind == UiDrawKind.Text);
    }

    [Fact]
    public void TheReadoutShowsTheSmoothedFrameRate()
    {
        var clock = new ManualClock();
        var host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), NullLog.Instance, new FakeDevice()))
        {
            RethrowHookFailures = true,
        };
        var options = new LaunchOptions { TestArena = true };
        GameApp.Register(host, options);
        var scene = host.Scenes.LoadNow(GameApp.FirstScene(options));
        new HostHarness(host, clock, 1 / 50.0).Frames(120);
        Assert.Equal(50f, scene.FindComponent<FpsReadout>()!.FramesPerSecond, 1);
        var texts = new List<Engine.UI.UIText>();
        scene.FindComponents(texts);
        Assert.Contains(texts, t => t.Text == "50 FPS");
    }
}
