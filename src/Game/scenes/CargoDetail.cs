using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Scenes;

/// <summary>
/// Draws a container or crate with its ribs, doors and frame above Low, and as the plain box of its cover at Low,
/// where the software rasteriser's extra vertices would cost Low's frame (about 1 ms in the yard). The swap happens
/// when the quality changes, so the level's merged geometry is rebuilt once then, not every frame.
/// </summary>
public sealed class CargoDetail : Component
{
    private bool? plain;

    /// <summary>The dressed mesh, drawn above Low.</summary>
    public MeshHandle Detailed { get; set; }

    /// <summary>Gives <paramref name="block"/> its dressed mesh above Low.</summary>
    public static void Dress(SceneObject block, MeshHandle detailed) => block.AddComponent(new CargoDetail { Detailed = detailed });

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var low = Host.Screen.Quality == RenderQuality.Low;
        if (low == plain || Owner.GetComponent<MeshRenderer>() is not { } renderer)
            return;
        plain = low;
        renderer.Mesh = low ? MeshHandle.Cube : Detailed;
    }
}
