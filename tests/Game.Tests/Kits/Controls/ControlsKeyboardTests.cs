/*
 * Checks how keys become movement, running, jumping and pausing. Each test holds keys on the
 * host's input, runs a frame with Step and looks at what Probe copied from ControlsInput in its
 * Update. MoveWith and Does wrap that cycle for movement and for a named action, and both release
 * their keys and run another frame, so calls can follow one another within a test. The rebinding
 * tests start from DefaultBindings, change it and assign the result to the controls before
 * pressing anything.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Input;
using Paintball.Engine.Settings;
using Paintball.Engine.Storage;
using Paintball.Engine.Time;
using Paintball.Kits.Controls;

namespace Paintball.Game.Tests.Kits.Controls;

/// <summary>
/// The keyboard's side of the controls: which keys move and how far (a diagonal is no faster than a straight line),
/// rebound keys replacing the defaults, either shift running, the pause key.
/// </summary>
public sealed class ControlsKeyboardTests
{
    private readonly ManualClock clock = new();
    private readonly EngineHost host;
    private Probe probe = null!;
    private HostHarness? harness;

    public ControlsKeyboardTests()
    {
        host = new EngineHost(new EngineServices(clock, new MemoryPreferenceStore(), new MemoryLog(), new FakeDevice())) { RethrowHookFailures = true };
        ControlsInput.Install(host);
        host.Scenes.Register(new SceneDefinition("T", s => probe = s.Create("probe").AddComponent<Probe>()));
        host.Scenes.LoadNow("T");
    }

    /// <summary>
    /// The fields keep the last frame's readings until the next Step overwrites them, so a test
    /// must assert, or copy a value, before stepping again.
    /// </summary>
    private sealed class Probe : Component
    {
        public Vector2 Move;
        public bool Run;
        public bool Escape;

        protected override void Update()
        {
            var c = ControlsInput.Of(Host);
            Move = c.Move;
            Run = c.RunHeld;
            Escape = c.GetKeyDown(ControlsInput.EscapeKeyCode);
        }
    }

    /// <summary>
    /// Created on first use, after the constructor has loaded the scene, and reused for the later
    /// frames of the test.
    /// </summary>
    private void Step() => (harness ??= new HostHarness(host, clock)).Frame();

    /// <summary>
    /// Holds the keys for one frame and returns the movement of that frame. The value is copied
    /// before the second step, which overwrites probe.Move with the released state; without that
    /// step the next call would start from a keyboard that had not yet had an idle frame.
    /// </summary>
    private Vector2 MoveWith(params Key[] keys)
    {
        foreach (var k in keys)
            host.Input.SetKey(k, true);
        Step();
        var move = probe.Move;
        foreach (var k in keys)
            host.Input.SetKey(k, false);
        Step();
        return move;
    }

    /// <summary>
    /// One divided by the square root of 2. W and D together give (1, 1), about 1.414 long; scaled
    /// back to length 1, each axis is 0.7071.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    // The keys a new player starts with, written out.
    private static KeyBindings DefaultBindings() => new(new Dictionary<string, Key>
    {
        ["MoveForward"] = Key.W,
        ["MoveBack"] = Key.S,
        ["MoveLeft"] = Key.A,
        ["MoveRight"] = Key.D,
        ["Run"] = Key.LeftShift,
        ["Jump"] = Key.Space,
        ["Pause"] = Key.Escape,
    });

    /// <summary>
    /// Opposite keys cancel before the length is limited: A, D and W add up to (0, 1), so forward
    /// stays at 1 and does not drop to 0.7071.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, Diagonal, Diagonal)]
    [InlineData(new[] { Key.S, Key.A }, -Diagonal, -Diagonal)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.D, Key.W }, 0f, 1f)]
    public void Keys_move_on_their_axes_and_a_diagonal_is_no_longer_than_one(Key[] keys, float x, float y)
    {
        var move = MoveWith(keys);
        Assert.Equal(x, move.X, 4);
        Assert.Equal(y, move.Y, 4);
    }

    [Fact]
    public void A_rebound_move_key_replaces_the_default_one()
    {
        var bindings = DefaultBindings();
        bindings.BindSwapping("MoveRight", Key.L);
        bindings.BindSwapping("MoveForward", Key.I);
        bindings.BindSwapping("Pause", Key.P);
        ControlsInput.Of(host).Bindings = bindings;

        Assert.Equal(new Vector2(1, 0), MoveWith(Key.L));
        Assert.Equal(Vector2.Zero, MoveWith(Key.D));
        Assert.Equal(new Vector2(0, 1), MoveWith(Key.I));
        Assert.Equal(Vector2.Zero, MoveWith(Key.W));

        host.Input.SetKey(Key.P, true);
        Step();
        Assert.True(probe.Escape);
        // P is let go and a frame passes before Escape goes down, so the second pause reading
        // cannot be left over from P.
        host.Input.SetKey(Key.P, false);
        Step();
        // Escape always pauses too, whatever the pause key is.
        host.Input.SetKey(Key.Escape, true);
        Step();
        Assert.True(probe.Escape);
    }

    // Every action the player can rebind answers to its new key and no longer to its default one (the action, the
    // new key, the default key).
    [Theory]
    [InlineData("MoveForward", Key.I, Key.W)]
    [InlineData("MoveBack", Key.K, Key.S)]
    [InlineData("MoveLeft", Key.J, Key.A)]
    [InlineData("MoveRight", Key.L, Key.D)]
    [InlineData("Run", Key.LeftControl, Key.LeftShift)]
    [InlineData("Jump", Key.F, Key.Space)]
    public void Each_rebound_action_answers_to_its_new_key_only(string action, Key rebound, Key old)
    {
        var bindings = DefaultBindings();
        bindings.BindSwapping(action, rebound);
        ControlsInput.Of(host).Bindings = bindings;

        // The new key is tried first and has to work, then the old one has to do nothing. Does
        // releases its key each time, so the first cannot affect the second.
        Assert.Equal((true, false), (Does(action, rebound), Does(action, old)));
    }

    // Whether holding a key for a frame does the action: moves along its axis, runs, or jumps.
    private bool Does(string action, Key key)
    {
        var controls = ControlsInput.Of(host);
        host.Input.SetKey(key, true);
        Step();
        // The result is taken before the release step, since a jump press lasts one frame. Moves
        // are compared with a whole unit vector, so a key that also pushed along the other axis
        // would not pass, and an unknown action throws instead of reading as not done.
        var done = action switch
        {
            "MoveForward" => probe.Move == new Vector2(0, 1),
            "MoveBack" => probe.Move == new Vector2(0, -1),
            "MoveLeft" => probe.Move == new Vector2(-1, 0),
            "MoveRight" => probe.Move == new Vector2(1, 0),
            "Run" => probe.Run,
            "Jump" => controls.JumpPressed,
            _ => throw new ArgumentException(action),
        };
        host.Input.SetKey(key, false);
        Step();
        return done;
    }

    /// <summary>
    /// No bindings are assigned here, so these are the controls as installed. The LeftControl row
    /// shows that holding just any modifier does not run.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftShift, true)]
    [InlineData(Key.RightShift, true)]
    [InlineData(Key.LeftControl, false)]
    public void Either_shift_runs(Key key, bool runs)
    {
        // W stays down to the end, so the last reading turns false because the run key was
        // released, not because the movement stopped.
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(key, true);
        Step();
        Assert.Equal(runs, probe.Run);
        host.Input.SetKey(key, false);
        Step();
        Assert.False(probe.Run);
    }
}
