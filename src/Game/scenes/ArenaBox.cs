using System.Numerics;

namespace Paintball.Game.Scenes;

/// <summary>An axis-aligned solid block the walker cannot pass through but can stand on.</summary>
public readonly record struct ArenaBox(Vector3 Min, Vector3 Max)
{
    public static ArenaBox Around(Vector3 center, Vector3 size) => new(center - size / 2, center + size / 2);
}
