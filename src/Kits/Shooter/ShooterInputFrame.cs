using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter;

/// <summary>What the kit's input layer read this frame, handed to the game's input hook.</summary>
public readonly record struct ShooterInputFrame(Component Layer, float MoveMagnitude, float DeadZone, bool FireWentDown)
{
    public bool MoveLeftDeadZone => MoveMagnitude >= DeadZone;
}
