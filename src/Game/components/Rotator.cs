/*
 * Turns its object a little each frame, one world-axis turn per switch that is set, forward
 * switches before reverse ones.
 */
using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>Spins its object about the world axes at a constant speed (degrees per second of game time).</summary>
public sealed class Rotator : Component
{
#pragma warning disable IDE1006 // scene field names
    public float speed;
#pragma warning restore IDE1006
    public bool ForwardX;
    public bool ForwardY;
    public bool ForwardZ;
    public bool ReverseX;
    public bool ReverseY;
    public bool ReverseZ;

    protected override void Update()
    {
        // At speed 90, a frame of 0.02 s gives 1.8 degrees.
        var d = speed * Host.Time.DeltaTime;
        if (ForwardX)
            Rotate(Vector3.UnitX, d);
        if (ForwardY)
            Rotate(Vector3.UnitY, d);
        if (ForwardZ)
            Rotate(Vector3.UnitZ, d);
        if (ReverseX)
            Rotate(Vector3.UnitX, -d);
        if (ReverseY)
            Rotate(Vector3.UnitY, -d);
        if (ReverseZ)
            Rotate(Vector3.UnitZ, -d);
    }

    private void Rotate(Vector3 worldAxis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(worldAxis, degrees * MathF.PI / 180f);
        // The new turn stands on the left, so it acts after the present rotation, about world
        // axes; swapped, it would spin about the object's own. Normalizing stops rounding error
        // building up.
        Transform.Rotation = Quaternion.Normalize(q * Transform.Rotation);
    }
}
