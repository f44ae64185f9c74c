using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;

namespace Paintball.Game.Promo;

/// <summary>
/// Sizes a world-space icon to the view and pins it to the screen's left edge whenever it is shown. Our cameras
/// are perspective, so the half-height of view the icon layer is laid out for (what an orthographic camera calls
/// its size) is set on the component.
/// </summary>
public sealed class ScaleIcons : Component
{
    /// <summary>Half the height of the view, in world units, at the icon layer.</summary>
    public float OrthographicSize { get; set; } = 5f;

    protected override void OnEnable()
    {
        var camera = MainCamera();
        if (camera is null)
            return;
        Transform.LocalScale = new Vector3(180f * OrthographicSize, 180f * OrthographicSize, 1f);
        // The world point of screen position (0, 0): half a view width left of the camera.
        var screen = Host.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 16f / 9f;
        var left = camera.Transform.Position - camera.Transform.Right * (OrthographicSize * aspect);
        var p = Transform.Position;
        Transform.Position = new Vector3(left.X, p.Y, p.Z);
    }

    private Camera? MainCamera()
    {
        var cameras = new List<Camera>();
        Scene.FindComponents(cameras);
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                best = c;
        }
        return best;
    }
}
