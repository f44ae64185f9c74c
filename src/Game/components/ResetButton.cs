using System.Collections;
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Kits.Vehicles;

namespace Paintball.Game.Components;

/// <summary>
/// The on-screen reset button: lifts a stuck vehicle 3 m up and 2 m on along its parent's axes, then stays
/// unusable for 2 s of game time. The button's own "interactable" state is the cool-down.
/// </summary>
public sealed class ResetButton : Component
{
    public static readonly Vector3 Offset = new(0, 3, 2);

    /// <summary>Resets the motorbike ("Bullet").</summary>
    public void ResetButtonFunc() => Reset(VehicleCatalog.MotorbikeTag);

    /// <summary>Resets the buggy ("SuperCar").</summary>
    public void ResetNewCarPosition() => Reset(VehicleCatalog.BuggyTag);

    public IEnumerator ResetbuttonDelay()
    {
        yield return Wait.Seconds(2);
        if (GetComponent<UIButton>() is { } button)
            button.Interactable = true;
    }

    private void Reset(string tag)
    {
        var button = GetComponent<UIButton>();
        // A key binding or a script reaching this while the button cools down is refused like the button is.
        if (button is { Interactable: false })
            return;
        if (Scene.FindWithTag(tag) is not { } vehicle)
            return;
        vehicle.Transform.LocalPosition += Offset;
        if (button is not null)
            button.Interactable = false;
        StartRoutine(ResetbuttonDelay());
    }
}
