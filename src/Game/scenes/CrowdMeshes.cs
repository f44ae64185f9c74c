using System.Collections.Concurrent;
using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// The spectators of the stands as people, not blocks: a shirt with its arms (down, or up in a cheer) and a head,
/// a few flat-shaded boxes each. The fans of one group are merged into one mesh of shirts and one of heads per skin,
/// so a whole group moves as one draw; equal groups (the same seats) get the same mesh from the registry.
/// </summary>
public static class CrowdMeshes
{
    /// <summary>The meshes of one group: its shirts as they sit and all cheering, and its heads by skin.</summary>
    public sealed record Group(int Shirt, MeshHandle Calm, MeshHandle Cheer, IReadOnlyList<(int Skin, MeshHandle Heads)> Heads);

    private static readonly ConcurrentDictionary<(int Rows, int Shirts, int Skins), IReadOnlyList<Group>> Stands = new();

    /// <summary>
    /// The groups of a stand of <paramref name="rows"/> rows of twelve seats (in the stand's own frame, rising 0.7 m
    /// and stepping back 1.1 m a row), one per shirt colour; made once per layout, as every level load builds the
    /// stands again.
    /// </summary>
    public static IReadOnlyList<Group> Stand(int rows, int shirts, int skins) =>
        Stands.GetOrAdd((rows, shirts, skins), key => Layout(key.Rows, key.Shirts, key.Skins));

    private static IReadOnlyList<Group> Layout(int rows, int shirtCount, int skinCount)
    {
        var seats = new List<Vector3>[shirtCount];
        var armsUp = new List<bool>[shirtCount];
        var heads = new List<Vector3>[shirtCount, skinCount];
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < 12; s++)
            {
                // Every fourth fan cheers all the time, and they sit a little higher or lower.
                var seat = new Vector3(-13.5f + s * 2.45f + (r % 2) * 1.1f, r * 0.7f + 1.0f + 0.04f * ((r * 5 + s * 7) % 3 - 1), -r * 1.1f);
                var shirt = (r * 7 + s * 3) % shirtCount;
                (seats[shirt] ??= new()).Add(seat);
                (armsUp[shirt] ??= new()).Add((r * 5 + s * 3) % 4 == 0);
                (heads[shirt, (r + s * 2) % skinCount] ??= new()).Add(seat);
            }
        }
        var groups = new List<Group>();
        for (var g = 0; g < shirtCount; g++)
        {
            if (seats[g] is null)
                continue;
            var groupHeads = new List<(int, MeshHandle)>();
            for (var k = 0; k < skinCount; k++)
            {
                if (heads[g, k] is { } these)
                    groupHeads.Add((k, Heads(these)));
            }
            groups.Add(new Group(g, Shirts(seats[g], armsUp[g]), Shirts(seats[g], Enumerable.Repeat(true, seats[g].Count).ToList()), groupHeads));
        }
        return groups;
    }

    private static readonly (Vector3 Centre, Vector3 Size)[] ArmsDown =
    [
        (new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)),
        (new Vector3(-0.31f, -0.04f, -0.02f), new Vector3(0.13f, 0.52f, 0.14f)),
        (new Vector3(0.31f, -0.04f, -0.02f), new Vector3(0.13f, 0.52f, 0.14f)),
    ];

    private static readonly (Vector3 Centre, Vector3 Size)[] ArmsUp =
    [
        (new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)),
        (new Vector3(-0.33f, 0.5f, 0), new Vector3(0.12f, 0.56f, 0.13f)),
        (new Vector3(0.33f, 0.5f, 0), new Vector3(0.12f, 0.56f, 0.13f)),
    ];

    private static readonly (Vector3 Centre, Vector3 Size)[] HeadBoxes =
    [
        (new Vector3(0, 0.45f, 0), new Vector3(0.26f, 0.28f, 0.26f)),
        (new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.06f, 0.12f)),
    ];

    /// <summary>
    /// The shirts and arms of fans sitting at <paramref name="seats"/> (each around the middle of the chest);
    /// those marked in <paramref name="armsUp"/> cheer with their arms raised.
    /// </summary>
    public static MeshHandle Shirts(IReadOnlyList<Vector3> seats, IReadOnlyList<bool> armsUp)
    {
        var boxes = new List<(Vector3, Vector3)>(seats.Count * 3);
        for (var i = 0; i < seats.Count; i++)
        {
            foreach (var (centre, size) in armsUp[i] ? ArmsUp : ArmsDown)
                boxes.Add((seats[i] + centre, size));
        }
        return MeshRegistry.Register(FigureMeshes.Boxes([.. boxes]));
    }

    /// <summary>The heads and necks of fans sitting at <paramref name="seats"/>, on the same origin as their shirts.</summary>
    public static MeshHandle Heads(IReadOnlyList<Vector3> seats)
    {
        var boxes = new List<(Vector3, Vector3)>(seats.Count * 2);
        foreach (var seat in seats)
        {
            foreach (var (centre, size) in HeadBoxes)
                boxes.Add((seat + centre, size));
        }
        return MeshRegistry.Register(FigureMeshes.Boxes([.. boxes]));
    }
}
