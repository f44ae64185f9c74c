using Paintball.Engine.Core;
using Paintball.Engine.Input;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>An on-screen pedal (hand-brake, throttle, brake): held while the pointer is down on its rectangle.</summary>
public sealed class HoldPedal : Component
{
    public bool IsHeld => IsActiveAndEnabled && Host.Input.IsHeld(MouseButton.Left)
        && UIRect.Resolve(Owner).Contains(Host.Input.MousePosition);
}
