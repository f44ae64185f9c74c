using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Player;

/// <summary>An axis-aligned solid box the player stands on and cannot walk through: its object's unit cube, scaled.</summary>
public sealed class BoxObstacle : Component
{
    /// <summary>World-space bounds from the object's position and lossy scale (rotation ignored: boxes stay axis-aligned).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var half = Vector3.Abs(Transform.LossyScale) / 2f;
            var centre = Transform.Position;
            return (centre - half, centre + half);
        }
    }
}
