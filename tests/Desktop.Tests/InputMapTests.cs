using Raylib_cs;
using EngineKey = Paintball.Engine.Input.Key;
using EngineMouse = Paintball.Engine.Input.MouseButton;
using EnginePad = Paintball.Engine.Input.GamepadButton;

namespace Paintball.Desktop.Tests;

/// <summary>The one table between the engine's key numbers and the window library's, checked against its own enums.</summary>
public class InputMapTests
{
    /// <summary>The only engine names that the window library spells differently.</summary>
    private static readonly Dictionary<string, string> Spelling = new()
    {
        ["D0"] = "Zero",
        ["D1"] = "One",
        ["D2"] = "Two",
        ["D3"] = "Three",
        ["D4"] = "Four",
        ["D5"] = "Five",
        ["D6"] = "Six",
        ["D7"] = "Seven",
        ["D8"] = "Eight",
        ["D9"] = "Nine",
    };

    [Fact]
    public void Every_engine_key_maps_once_to_a_defined_window_key_of_the_same_name()
    {
        var problems = new List<string>();
        foreach (var key in Enum.GetValues<EngineKey>().Where(k => k != EngineKey.None))
        {
            var rows = InputMap.Keys.Where(r => r.Engine == key).ToList();
            if (rows.Count != 1)
            {
                problems.Add($"{key}: {rows.Count} rows");
                continue;
            }
            var window = rows[0].Window;
            if (!Enum.IsDefined(window) || window == KeyboardKey.Null)
                problems.Add($"{key}: window code {(int)window} is not a key");
            else if (window.ToString() != Spelling.GetValueOrDefault(key.ToString(), key.ToString()))
                problems.Add($"{key}: maps to {window}");
        }
        Assert.Empty(problems);
        Assert.Equal(InputMap.Keys.Length, InputMap.Keys.Select(r => r.Window).Distinct().Count());
    }

    [Theory]
    [InlineData(EngineKey.Escape, 256)]
    [InlineData(EngineKey.Enter, 257)]
    [InlineData(EngineKey.Tab, 258)]
    [InlineData(EngineKey.Up, 265)]
    [InlineData(EngineKey.F1, 290)]
    [InlineData(EngineKey.F12, 301)]
    [InlineData(EngineKey.LeftShift, 340)]
    [InlineData(EngineKey.W, 87)]
    [InlineData(EngineKey.D0, 48)]
    [InlineData(EngineKey.Space, 32)]
    public void Keys_reach_the_codes_the_window_reports(EngineKey key, int windowCode)
    {
        Assert.Equal(windowCode, (int)InputMap.Keys.Single(r => r.Engine == key).Window);
        Assert.True(InputMap.TryEngineKey((KeyboardKey)windowCode, out var back));
        Assert.Equal(key, back);
    }

    [Fact]
    public void A_window_key_the_game_does_not_know_maps_to_nothing()
    {
        Assert.False(InputMap.TryEngineKey(KeyboardKey.Kp5, out _));
        Assert.False(InputMap.TryEngineKey(KeyboardKey.Null, out _));
    }

    [Fact]
    public void Every_mouse_button_maps_to_the_window_button_of_the_same_name()
    {
        Assert.Equal(Enum.GetValues<EngineMouse>().Order(), InputMap.MouseButtons.Select(r => r.Engine).Order());
        Assert.All(InputMap.MouseButtons, r => Assert.Equal(r.Engine.ToString(), r.Window.ToString()));
    }

    [Theory]
    [InlineData(EnginePad.South, GamepadButton.RightFaceDown)]
    [InlineData(EnginePad.East, GamepadButton.RightFaceRight)]
    [InlineData(EnginePad.West, GamepadButton.RightFaceLeft)]
    [InlineData(EnginePad.North, GamepadButton.RightFaceUp)]
    [InlineData(EnginePad.LeftShoulder, GamepadButton.LeftTrigger1)]
    [InlineData(EnginePad.RightShoulder, GamepadButton.RightTrigger1)]
    [InlineData(EnginePad.Back, GamepadButton.MiddleLeft)]
    [InlineData(EnginePad.Start, GamepadButton.MiddleRight)]
    [InlineData(EnginePad.LeftStick, GamepadButton.LeftThumb)]
    [InlineData(EnginePad.RightStick, GamepadButton.RightThumb)]
    [InlineData(EnginePad.DPadUp, GamepadButton.LeftFaceUp)]
    [InlineData(EnginePad.DPadDown, GamepadButton.LeftFaceDown)]
    [InlineData(EnginePad.DPadLeft, GamepadButton.LeftFaceLeft)]
    [InlineData(EnginePad.DPadRight, GamepadButton.LeftFaceRight)]
    public void Every_gamepad_button_maps_to_the_window_button_in_the_same_place(EnginePad engine, GamepadButton window)
    {
        Assert.Equal(window, InputMap.GamepadButtons.Single(r => r.Engine == engine).Window);
        Assert.Equal(Enum.GetValues<EnginePad>().Length, InputMap.GamepadButtons.Length);
    }
}
