using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>A chase camera: eases towards the driven vehicle's camera mount and looks just over its roof.</summary>
public sealed class VehicleCamera : Component
{
    public SceneObject? Mount;
    public SceneObject? Target;

    /// <summary>How quickly the camera closes the distance to its mount, per second.</summary>
    public float Follow = 5f;

    protected override void LateUpdate()
    {
        if (Mount is null || Target is null)
            return;
        var t = 1f - MathF.Exp(-Follow * Host.Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Mount.Transform.Position, t);
        Transform.LookAt(Target.Transform.Position + new Vector3(0, 1.2f, 0));
    }

    /// <summary>Jumps to the mount at once (on entering a vehicle).</summary>
    public void Snap()
    {
        if (Mount is null || Target is null)
            return;
        Transform.Position = Mount.Transform.Position;
        Transform.LookAt(Target.Transform.Position + new Vector3(0, 1.2f, 0));
    }
}
