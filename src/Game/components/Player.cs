using Paintball.Engine.Core;
using Paintball.Kits.Controls;

namespace Paintball.Game.Components;

/// <summary>A simple free-moving body driven by the "Vertical" and "Horizontal" axes of the touch controls.</summary>
public sealed class Player : Component
{
    public float moveSpeed = 20f;
    public float rotationSpeed = 30f;

    protected override void Update()
    {
        var controls = ControlsInput.Of(Host);
        var dt = Host.Time.DeltaTime;
        var vertical = controls.GetAxis(ControlsInput.Vertical);
        var horizontal = controls.GetAxis(ControlsInput.Horizontal);
        Transform.Position += Transform.Forward * (moveSpeed * vertical * dt);
        if (horizontal != 0)
        {
            // Turn about the object's own up axis.
            var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -rotationSpeed * horizontal * dt * MathF.PI / 180f);
            Transform.LocalRotation = Transform.LocalRotation * turn;
        }
    }
}
