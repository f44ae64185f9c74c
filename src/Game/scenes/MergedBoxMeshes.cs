using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// Merged box meshes of the backdrops (stars, windows, netting), one per distinct set of boxes. A level builds the
/// same sets every time it loads; registering a fresh copy each time grew the mesh registry and the renderer's
/// converted geometry by every load, for the life of the process.
/// </summary>
public static class MergedBoxMeshes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<BoxSet, MeshHandle> Known = new();

    public static MeshHandle For((Vector3 Centre, Vector3 Size)[] boxes)
    {
        var key = new BoxSet(boxes);
        // Levels are also built on the thread pool while the menu is up.
        lock (Gate)
        {
            if (!Known.TryGetValue(key, out var handle))
                Known[key] = handle = MeshRegistry.Register(FigureMeshes.Boxes(boxes));
            return handle;
        }
    }

    private readonly struct BoxSet((Vector3 Centre, Vector3 Size)[] boxes) : IEquatable<BoxSet>
    {
        private readonly (Vector3 Centre, Vector3 Size)[] boxes = boxes;
        private readonly int hash = Hash(boxes);

        public bool Equals(BoxSet other) => hash == other.hash && boxes.AsSpan().SequenceEqual(other.boxes);

        public override bool Equals(object? obj) => obj is BoxSet other && Equals(other);

        public override int GetHashCode() => hash;

        private static int Hash((Vector3 Centre, Vector3 Size)[] boxes)
        {
            var h = new HashCode();
            h.Add(boxes.Length);
            foreach (var (centre, size) in boxes)
            {
                h.Add(centre);
                h.Add(size);
            }
            return h.ToHashCode();
        }
    }
}
