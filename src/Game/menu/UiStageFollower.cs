using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Menu;

/// <summary>
/// Keeps a 3D model (a child of the menu camera) behind a UI rectangle at a depth, wherever the layout puts that
/// rectangle: the page moves and scales with the window and with the ads' zones, and the gun stays in its card.
/// </summary>
public sealed class UiStageFollower : Component
{
    /// <summary>The UI object whose rectangle the model sits behind.</summary>
    public SceneObject? Target;

    /// <summary>Metres in front of the camera.</summary>
    public float Depth = 4f;

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>The model's scale when its page is laid out at the window's own scale.</summary>
    public Vector3 BaseScale = Vector3.One;

    /// <summary>Scales the model to the rectangle (a flat backing) instead of with the page.</summary>
    public bool FillRect;

    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        if (Target is null)
            return;
        var screen = Host.Screen;
        if (screen.Height <= 0)
            return;
        var r = UIRect.Resolve(Target);
        var metresPerPixel = Depth * MathF.Tan(FieldOfView * MathF.PI / 360f) / (screen.Height / 2f);
        var c = r.Center;
        Transform.LocalPosition = new Vector3((c.X - screen.Width / 2f) * metresPerPixel, -(c.Y - screen.Height / 2f) * metresPerPixel, -Depth);
        Transform.LocalScale = FillRect
            ? new Vector3(r.Width * metresPerPixel, r.Height * metresPerPixel, BaseScale.Z)
            : BaseScale * (UIRect.ScaleOf(Target) / (screen.Height / Canvas.ReferenceHeight));
    }
}
