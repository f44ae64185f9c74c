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

    /// <summary>A flat rig with one block in it, the walker's feet put at a point.</summary>
    // The game's test arena (camera, walker, light and frame readout) loaded on a host of its own.
    private static (EngineHost Host, Scene Scene) TestArena(ManualClock clock)
    {
        var host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), NullLog.Instance, new FakeDevice()))
        {
            RethrowHookFailures = true,
        };
        var options = new LaunchOptions { TestArena = true };
        GameApp.Register(host, options);
        return (host, host.Scenes.LoadNow(GameApp.FirstScene(options)));
    }

    private static Rig WithBlock(ArenaBox block, Vector3 feet)
    {
        var rig = new Rig(scene =>
        {
            var player = scene.Create("Player");
            var walker = player.AddComponent<FirstPersonWalker>();
            walker.BoundsHalfSize = 10;
            walker.Solids.Add(block);
        });
        rig.Walker.Transform.LocalPosition = feet;
        return rig;
    }

    [Theory]
    // stick x, stick y, inverted, frame time → yaw, pitch after half a second (150° a second at full deflection)
    [InlineData(1f, 0f, false, 1 / 30f, -75f, 0f)]
    [InlineData(-1f, 0f, false, 1 / 144f, 75f, 0f)]
    [InlineData(0f, 1f, false, 1 / 30f, 0f, 75f)]
    [InlineData(0f, 1f, true, 1 / 144f, 0f, -75f)]
    [InlineData(0f, -1f, true, 1 / 60f, 0f, 75f)]
    public void TheRightStickTurnsAtItsRateWhateverTheFrameTime(float x, float y, bool inverted, float frameTime, float yaw, float pitch)
    {
        var rig = new Rig();
        rig.Walker.InvertY = inverted;
        rig.Host.Input.RightStick = new Vector2(x, y);
        rig.Step(frameTime, (int)MathF.Round(0.5f / frameTime));
        Assert.Equal(yaw, rig.Walker.Yaw, 1);
        Assert.Equal(pitch, rig.Walker.Pitch, 1);
    }

    [Theory]
    // the game wants the mouse, the window has it → the view turns
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]  // not grabbed yet: the pointer roams the desktop
    [InlineData(false, true, false)]  // let go, the window not yet told
    public void OnlyACapturedMouseTurnsTheView(bool wanted, bool captured, bool turns)
    {
        var rig = new Rig();
        rig.Walker.InvertY = true;
        var input = rig.Host.Input;
        input.WantsMouseCaptured = wanted;
        input.MouseCaptured = captured;
        input.MouseDelta = new Vector2(50, -50);
        rig.Step(1 / 60f);
        Assert.Equal(turns ? -6f : 0f, rig.Walker.Yaw, 3);
        // Inverted, pushing the mouse away looks down.
        Assert.Equal(turns ? -6f : 0f, rig.Walker.Pitch, 3);
    }

    [Fact]
    public void TurningRoundAndRoundKeepsTheYawWithinOneTurn()
    {
        var rig = new Rig();
        rig.Host.Input.MouseCaptured = true;
        // 3100 counts at 0.12° are 372°: a whole turn and 12° to the right.
        rig.Host.Input.MouseDelta = new Vector2(3100, 0);
        rig.Step(1 / 60f);
        Assert.Equal(-12f, rig.Walker.Yaw, 2);
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngleSlidesAlongIt()
    {
        // A long wall across the way ahead, its near face at z = -2.
        var rig = WithBlock(ArenaBox.Around(new Vector3(0, 1, -3), new Vector3(20, 2, 2)), Vector3.Zero);
        rig.Host.Input.SetKey(Key.W, true);
        rig.Host.Input.SetKey(Key.D, true);
        rig.Step(1 / 60f, 120);
        Assert.Equal(-2f + rig.Walker.Radius, rig.Feet.Z, 3);
        // Forward and right at once, each at 1/√2 of the walking speed: the right part goes on along the wall.
        Assert.Equal(5.5f * 2f / MathF.Sqrt(2f), rig.Feet.X, 1);
    }

    [Theory]
    // feet (x, z) → where they are after a frame (x, z); the block spans -1..1 on both axes and is 2 m high
    [InlineData(1.1f, 1.1f, 1.2475f, 1.2475f)]    // on the corner: straight out from it, one radius away
    [InlineData(-1.1f, -1.1f, -1.2475f, -1.2475f)]
    [InlineData(1.2f, 0.3f, 1.35f, 0.3f)]          // against a face: straight out from it
    [InlineData(0.3f, -1.2f, 0.3f, -1.35f)]
    [InlineData(-0.8f, 0.2f, -1.35f, 0.2f)]        // inside: out by the nearest face
    [InlineData(0.8f, -0.1f, 1.35f, -0.1f)]
    [InlineData(0.1f, -0.9f, 0.1f, -1.35f)]
    [InlineData(-0.1f, 0.85f, -0.1f, 1.35f)]
    [InlineData(1.5f, 0f, 1.5f, 0f)]               // clear of it: left alone
    public void ABlockPushesTheBodyOutOneRadiusFromItsNearestPoint(float x, float z, float outX, float outZ)
    {
        var rig = WithBlock(new ArenaBox(new Vector3(-1, 0, -1), new Vector3(1, 2, 1)), new Vector3(x, 0, z));
        rig.Step(1 / 60f);
        Assert.Equal(outX, rig.Feet.X, 3);
        Assert.Equal(outZ, rig.Feet.Z, 3);
        Assert.Equal(0f, rig.Feet.Y);
    }

    [Theory]
    // underside of a block across the way → the walker (1.8 m tall) walks under it
    [InlineData(1.85f, true)]
    [InlineData(1.75f, false)]
    [InlineData(0.5f, false)]
    public void ABlockAboveHeadHeightIsWalkedUnder(float underside, bool passes)
    {
        var rig = WithBlock(new ArenaBox(new Vector3(-5, underside, -3), new Vector3(5, underside + 1, -2)), Vector3.Zero);
        rig.Host.Input.SetKey(Key.W, true);
        rig.Step(1 / 60f, 120);
        if (passes)
            Assert.True(rig.Feet.Z < -5f, $"feet at {rig.Feet}");
        else
            Assert.Equal(-2f + rig.Walker.Radius, rig.Feet.Z, 3);
    }

    [Theory]
    // feet (x, z) on a 1 m block spanning -1..1 → still standing on it a second later (the feet's footprint is
    // 0.7 of the body's radius, 0.245 m: past the edge by less than that they stay up)
    [InlineData(0f, 0f, true)]
    [InlineData(1.2f, 0f, true)]
    [InlineData(1.3f, 0f, false)]
    [InlineData(-1.2f, 0f, true)]
    [InlineData(-1.3f, 0f, false)]
    [InlineData(0f, 1.2f, true)]
    [InlineData(0f, 1.3f, false)]
    [InlineData(0f, -1.2f, true)]
    [InlineData(0f, -1.3f, false)]
    public void FeetStayOnABlockUntilTheirFootprintLeavesIt(float x, float z, bool standing)
    {
        var rig = WithBlock(new ArenaBox(new Vector3(-1, 0, -1), new Vector3(1, 1, 1)), new Vector3(x, 1, z));
        rig.Step(1 / 60f, 60);
        Assert.Equal(standing ? 1f : 0f, rig.Feet.Y, 3);
        Assert.True(rig.Walker.Grounded);
    }

    [Fact]
    public void TheReadoutFollowsAChangeOfFrameRateSmoothlyAndRewritesAtMostFourTimesASecond()
    {
        var clock = new ManualClock();
        var (host, scene) = TestArena(clock);
        var readout = scene.FindComponent<FpsReadout>()!;
        new HostHarness(host, clock, 1 / 50.0).Frames(100);
        Assert.Equal("50 FPS", readout.Label!.Text);

        // At 25 frames a second the average moves a tenth of the way each frame (after ten: 0.04 - 0.02 · 0.9^10 s
        // a frame, 30.28 a second); the text follows it down, but never twice within a quarter of a second.
        var slow = new HostHarness(host, clock, 1 / 25.0);
        var changes = new List<(double At, string Text)>();
        for (var i = 1; i <= 50; i++)
        {
            var before = readout.Label.Text;
            slow.Frames(1);
            if (readout.Label.Text != before)
                changes.Add((clock.Now, readout.Label.Text));
            if (i == 10)
                Assert.Equal(30.28f, readout.FramesPerSecond, 1);
        }
        Assert.True(changes.Count >= 5, string.Join(", ", changes));
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.True(p.Second.At - p.First.At >= 0.25 - 1e-9, string.Join(", ", changes)));
        Assert.Equal("25 FPS", readout.Label.Text);
    }

    [Fact]
    public void TheTestArenaHasACameraWalkerLightAndAFrameRateReadout()
    {
        var (host, scene) = TestArena(new ManualClock());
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
        var (host, scene) = TestArena(clock);
        new HostHarness(host, clock, 1 / 50.0).Frames(120);
        Assert.Equal(50f, scene.FindComponent<FpsReadout>()!.FramesPerSecond, 1);
        var texts = new List<Engine.UI.UIText>();
        scene.FindComponents(texts);
        Assert.Contains(texts, t => t.Text == "50 FPS");
    }
}
