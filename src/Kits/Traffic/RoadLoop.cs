using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Traffic;

/// <summary>A closed road: cars drive from waypoint to waypoint and from the last back to the first.</summary>
public sealed class RoadLoop : Component
{
    private readonly List<Vector3> waypoints = new();

    /// <summary>Trigger handling for every car on this road that has no handler of its own.</summary>
    public ITrafficTriggerHandler? TriggerHandler { get; set; }

    /// <summary>Waypoints in world space, in driving order.</summary>
    public IReadOnlyList<Vector3> Waypoints => waypoints;

    public void SetWaypoints(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        if (list.Count < 2)
            throw new ArgumentException("a road loop needs at least two waypoints", nameof(points));
        foreach (var p in list)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException("waypoints must be finite", nameof(points));
        }
        waypoints.Clear();
        waypoints.AddRange(list);
    }

    public Vector3 this[int index] => waypoints[((index % waypoints.Count) + waypoints.Count) % waypoints.Count];

    /// <summary>A rectangle with cut corners around <paramref name="centre"/>, driven anticlockwise seen from above.</summary>
    public static IReadOnlyList<Vector3> Rectangle(Vector3 centre, float halfWidth, float halfDepth, float corner)
    {
        var c = Math.Clamp(corner, 0f, MathF.Min(halfWidth, halfDepth));
        Vector3 P(float x, float z) => centre + new Vector3(x, 0, z);
        return new[]
        {
            P(-halfWidth + c, halfDepth), P(halfWidth - c, halfDepth),
            P(halfWidth, halfDepth - c), P(halfWidth, -halfDepth + c),
            P(halfWidth - c, -halfDepth), P(-halfWidth + c, -halfDepth),
            P(-halfWidth, -halfDepth + c), P(-halfWidth, halfDepth - c),
        };
    }
}
