/*
 * Answers the player's ground and collision queries by a linear scan over a scene's boxes. The
 * first query of either kind collects the boxes into a list that later queries reuse, while
 * visibility, destruction and bounds are read afresh each time.
 */
using System.Numerics;
using Paintball.Engine.Core;

namespace Paintball.Kits.Shooter.Player;

/// <summary>Flat ground at y = 0 plus every shown <see cref="BoxObstacle"/> of a scene.</summary>
public sealed class BoxGround : IGroundQuery
{
    private readonly Scene scene;
    private readonly List<BoxObstacle> all = new();
    private bool collected;

    public BoxGround(Scene scene) => this.scene = scene;

    public float GroundHeight(Vector3 position, float maxHeight)
    {
        var best = 0f;
        foreach (var box in All())
        {
            if (!box.Owner.ActiveInHierarchy || box.IsDestroyed)
                continue;
            var (min, max) = box.Bounds;
            // Only the centre point counts, not the body's radius. With feet at 0, a 0.4 top is
            // skipped at maxHeight 0.01 but found at 0.45, when stepping up.
            if (position.X >= min.X && position.X <= max.X && position.Z >= min.Z && position.Z <= max.Z
                && max.Y <= maxHeight && max.Y > best)
            {
                best = max.Y;
            }
        }
        return best;
    }

    public bool Blocked(Vector3 feet, float radius, float height)
    {
        foreach (var box in All())
        {
            if (!box.Owner.ActiveInHierarchy || box.IsDestroyed)
                continue;
            var (min, max) = box.Bounds;
            // Strict comparisons let touching sides pass; the 0.001 slack keeps a box underfoot
            // from blocking.
            if (feet.X + radius > min.X && feet.X - radius < max.X
                && feet.Z + radius > min.Z && feet.Z - radius < max.Z
                && feet.Y + height > min.Y && feet.Y < max.Y - 0.001f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every box of the scene, shown or not (a list, not an iterator: this runs several times a frame).</summary>
    private List<BoxObstacle> All()
    {
        if (!collected)
        {
            // Hidden boxes are included because the search runs once and they may be shown later.
            scene.FindComponents(all, includeHidden: true);
            collected = true;
        }
        return all;
    }
}
