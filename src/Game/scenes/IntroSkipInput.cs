using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Game.Level;
using Paintball.Kits.Controls;

namespace Paintball.Game.Scenes;

/// <summary>
/// Skips the intro on Space, Enter, a left click or the gamepad's south button. It sits on the intro's object, so it
/// listens only while the intro is shown; a click that lands on some other piece of UI, and anything while a
/// full-window ad is up or the game is frozen, is left alone.
/// </summary>
public sealed class IntroSkipInput : Component
{
    protected override void Update()
    {
        if (Host.TimeScale <= 0 || ControlsInput.Of(Host).Suspended)
            return;
        if (!SkipPressed(Host.Input, Host.UI.PointerOverUI))
            return;
        GamePlay.Instance(Host)?.SkipIntro();
    }

    public static bool SkipPressed(InputState input, bool pointerOverUI) =>
        input.WasPressed(Key.Space)
        || input.WasPressed(Key.Enter)
        || input.WasPressed(GamepadButton.South)
        || (input.WasPressed(MouseButton.Left) && !pointerOverUI);
}
