using System.Numerics;
using Paintball.Engine.Input;
using Paintball.Engine.Replay;

namespace Paintball.Engine.Tests.Replay;

/// <summary>
/// A frame's input taken from one input state and given back to another reads the same to the game: held keys,
/// presses and releases (a tap inside one frame included), buttons, pointer, sticks. Each step is a frame's calls on
/// the window's side, as "K+" (key down), "K-" (key up), "M0+" (left button), "P0+" (pad south), "R" (release all).
/// </summary>
public sealed class InputCaptureTests
{
    [Theory]
    [InlineData("W+|W-")] // held one frame, let go the next
    [InlineData("W+ W-")] // a tap: pressed and released in one frame, never held
    [InlineData("W+|W- W+")] // let go and pressed again in one frame: held, pressed and released
    [InlineData("W+|W- W+ W-")] // held, then tapped again within the frame: not held at its end
    [InlineData("M0+ M0-|M1+|M1-")] // an instant click, then a held right button
    [InlineData("P0+|P0- P0+|R")] // a pad button pressed again, then everything let go (focus lost)
    [InlineData("W+ A+ Space+|A-|R")] // several keys held at once, one let go, then all
    public void A_replayed_frame_reads_as_the_recorded_one(string script)
    {
        var recorded = new InputState();
        var replayed = new InputState();
        var capture = new InputCapture();
        var frame = 0;
        foreach (var step in script.Split('|'))
        {
            foreach (var call in step.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Do(recorded, call);
            recorded.MousePosition = new Vector2(10 + frame, 20);
            recorded.MouseDelta = frame % 2 == 0 ? new Vector2(3, -1) : Vector2.Zero;
            recorded.LeftStick = new Vector2(0.5f * frame, 0);

            if (capture.Take(recorded) is { } input)
                InputCapture.Apply(input, replayed);

            Same(recorded, replayed, $"frame {frame} of \"{script}\"");
            EndFrame(recorded);
            EndFrame(replayed);
            frame++;
        }
    }

    [Fact]
    public void A_frame_with_nothing_new_records_nothing()
    {
        var state = new InputState();
        var capture = new InputCapture();
        state.SetKey(Key.W, true);
        state.MousePosition = new Vector2(5, 5);
        Assert.NotNull(capture.Take(state));
        EndFrame(state);

        // Still held, pointer still: the frame's record is empty.
        Assert.Null(capture.Take(state));
    }

    private static void Do(InputState s, string call)
    {
        if (call == "R")
        {
            s.ReleaseAll();
            return;
        }
        var down = call[^1] == '+';
        var name = call[..^1];
        if (name.StartsWith('M') && name.Length == 2)
            s.SetMouseButton((MouseButton)(name[1] - '0'), down);
        else if (name.StartsWith('P') && name.Length == 2)
            s.SetGamepadButton((GamepadButton)(name[1] - '0'), down);
        else
            s.SetKey(Enum.Parse<Key>(name), down);
    }

    private static void Same(InputState a, InputState b, string where)
    {
        foreach (var key in new[] { Key.W, Key.A, Key.Space })
        {
            Assert.True(a.IsHeld(key) == b.IsHeld(key), $"{key} held, {where}");
            Assert.True(a.WasPressed(key) == b.WasPressed(key), $"{key} pressed, {where}");
            Assert.True(a.WasReleased(key) == b.WasReleased(key), $"{key} released, {where}");
        }
        foreach (var button in Enum.GetValues<MouseButton>())
        {
            Assert.True(a.IsHeld(button) == b.IsHeld(button) && a.WasPressed(button) == b.WasPressed(button)
                && a.WasReleased(button) == b.WasReleased(button), $"mouse {button}, {where}");
        }
        var pad = GamepadButton.South;
        Assert.True(a.IsHeld(pad) == b.IsHeld(pad) && a.WasPressed(pad) == b.WasPressed(pad) && a.WasReleased(pad) == b.WasReleased(pad),
            $"pad {pad}, {where}");
        Assert.Equal(a.MousePosition, b.MousePosition);
        Assert.Equal(a.MouseDelta, b.MouseDelta);
        Assert.Equal(a.LeftStick, b.LeftStick);
    }

    private static void EndFrame(InputState s) => s.EndFrame();
}
