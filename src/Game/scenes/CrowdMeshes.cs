using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Scenes;

/// <summary>
/// The spectators of the stands as people, not blocks: a shirt with its arms (down, or up in a cheer) and a head,
/// each one flat-shaded mesh of a few boxes, built once and shared by every fan. A fan is two static meshes, so
/// the merged level geometry carries them at no extra draw.
/// </summary>
public static class CrowdMeshes
{
    private static readonly Lazy<MeshHandle> ArmsDownMesh = new(() => MeshRegistry.Register(FigureMeshes.Boxes(
        (new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)),
        (new Vector3(-0.31f, -0.04f, -0.02f), new Vector3(0.13f, 0.52f, 0.14f)),
        (new Vector3(0.31f, -0.04f, -0.02f), new Vector3(0.13f, 0.52f, 0.14f)))));

    private static readonly Lazy<MeshHandle> ArmsUpMesh = new(() => MeshRegistry.Register(FigureMeshes.Boxes(
        (new Vector3(0, 0, 0), new Vector3(0.5f, 0.6f, 0.32f)),
        (new Vector3(-0.33f, 0.5f, 0), new Vector3(0.12f, 0.56f, 0.13f)),
        (new Vector3(0.33f, 0.5f, 0), new Vector3(0.12f, 0.56f, 0.13f)))));

    private static readonly Lazy<MeshHandle> HeadMesh = new(() => MeshRegistry.Register(FigureMeshes.Boxes(
        (new Vector3(0, 0.45f, 0), new Vector3(0.26f, 0.28f, 0.26f)),
        (new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.06f, 0.12f)))));

    /// <summary>A fan's shirt and arms, around the middle of the chest.</summary>
    public static MeshHandle Body(bool cheering) => cheering ? ArmsUpMesh.Value : ArmsDownMesh.Value;

    /// <summary>A fan's head and neck, on the same origin as the body.</summary>
    public static MeshHandle Head => HeadMesh.Value;
}
