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
