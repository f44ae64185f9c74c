using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Enemies;

/// <summary>Marks a bunker enemies may hide behind: its centre is the object's position, its size the radius.</summary>
public sealed class CoverPoint : Component
{
    public float Radius { get; set; } = 1f;
}
