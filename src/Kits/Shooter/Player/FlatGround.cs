using System.Numerics;

namespace Paintball.Kits.Shooter.Player;

/// <summary>Endless flat ground at y = 0 with nothing in the way.</summary>
public sealed class FlatGround : IGroundQuery
{
    public static readonly FlatGround Instance = new();

    public float GroundHeight(Vector3 position, float maxHeight) => 0f;

    public bool Blocked(Vector3 feet, float radius, float height) => false;
}
