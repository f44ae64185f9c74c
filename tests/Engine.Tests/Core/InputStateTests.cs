/*
 * Feeds raw key, mouse and gamepad changes into the host's input between frames and checks what
 * components and buttons see when the next frame runs. State set before a Step belongs to that
 * frame, so the order of the Set calls and the Step calls is the scenario itself. A recording
 * component logs one line per frame, and the tests compare those lines or count button clicks.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;

namespace Paintball.Engine.Tests.Core;

/// <summary>Presses and releases are events of the frame, so a tap inside one frame is not lost.</summary>
public class InputStateTests
{
    private readonly EngineFixture f = new();

    /// <summary>What the frame's hooks saw, read during the frame.</summary>
    private sealed class Seen : Component
    {
        /// <summary>
        /// Gets one line per Update, so its index is the frame's index since the scene was loaded.
        /// </summary>
        public readonly List<string> Log = new();

        protected internal override void Update()
        {
            var i = Host.Input;
            // Pressed, held and released are read together for each device, so a line such as "esc
            // P-R" shows a tap: both events happened, yet the key is no longer down.
            Log.Add($"esc {Flags(i.WasPressed(Key.Escape), i.IsHeld(Key.Escape), i.WasReleased(Key.Escape))}"
                + $" left {Flags(i.WasPressed(MouseButton.Left), i.IsHeld(MouseButton.Left), i.WasReleased(MouseButton.Left))}"
                + $" start {Flags(i.WasPressed(GamepadButton.Start), i.IsHeld(GamepadButton.Start), i.WasReleased(GamepadButton.Start))}");
        }

        /// <summary>
        /// Fixed positions with a dash for false: pressed and held gives "PH-", released alone
        /// gives "--R".
        /// </summary>
        private static string Flags(bool pressed, bool held, bool released) =>
            $"{(pressed ? "P" : "-")}{(held ? "H" : "-")}{(released ? "R" : "-")}";
    }

    [Fact]
    public void A_tap_inside_one_frame_presses_and_releases_in_that_frame_and_a_hold_spans_frames()
    {
        Seen seen = null!;
        f.Load("S", s => seen = s.Create("seen").AddComponent<Seen>());
        var input = f.Host.Input;

        // Frame 1: a tap of each, pressed and released before the frame runs.
        input.SetKey(Key.Escape, true);
        // Released before any frame has run. Comparing only the key's state at each frame would
        // show up before and up after, and the tap would vanish.
        input.SetKey(Key.Escape, false);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        input.SetGamepadButton(GamepadButton.Start, true);
        input.SetGamepadButton(GamepadButton.Start, false);
        f.Step();
        // Frame 2: nothing. Frame 3: pressed and held. Frame 4: still held. Frame 5: let go.
        f.Step();
        input.SetKey(Key.Escape, true);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetGamepadButton(GamepadButton.Start, true);
        f.Step();
        // No input changes before this frame, so held carries on while pressed drops out.
        f.Step();
        input.SetKey(Key.Escape, false);
        input.SetMouseButton(MouseButton.Left, false);
        input.SetGamepadButton(GamepadButton.Start, false);
        f.Step();

        Assert.Equal(new[]
        {
            "esc P-R left P-R start P-R",
            "esc --- left --- start ---",
            "esc PH- left PH- start PH-",
            "esc -H- left -H- start -H-",
            "esc --R left --R start --R",
        }, seen.Log);
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_a_button()
    {
        var clicks = 0;
        UIButton button = null!;
        f.Load("S", s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var o = s.Create("accept", canvas);
            o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60));
            o.AddComponent<UIImage>();
            button = o.AddComponent<UIButton>();
            button.AddListener(() => clicks++);
        });
        var input = f.Host.Input;
        // The pointer must lie over the button for the tap to count, so its position comes from
        // the resolved layout rather than a fixed pixel.
        input.MousePosition = UIRect.Resolve(button.Owner).Center;
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        f.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.Pressed);
        // A second frame without input shows that the click is not delivered again.
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Losing_focus_releases_what_is_held_as_events_of_the_next_frame()
    {
        Seen seen = null!;
        f.Load("S", s => seen = s.Create("seen").AddComponent<Seen>());
        var input = f.Host.Input;
        input.SetKey(Key.Escape, true);
        input.SetMouseButton(MouseButton.Left, true);
        input.SetGamepadButton(GamepadButton.Start, true);
        f.Step();
        // Called after the frame that saw the presses, so the releases have to surface in the
        // following one, just as if each control had been let go by hand.
        input.ReleaseAll();
        f.Step();
        Assert.Equal("esc --R left --R start --R", seen.Log[^1]);
    }
}
