using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Engine.Rendering;

/// <summary>
/// A sprite placed in the world, facing the camera along its object's forward axis, <see cref="PixelsPerUnit"/>
/// pixels of its texture to one unit. It carries the picture and its size; no scene of the game draws one yet.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in units (0 without a texture).</summary>
    public System.Numerics.Vector2 Size =>
        Sprite?.Texture is { } t && PixelsPerUnit > 0
            ? new System.Numerics.Vector2(t.Width / PixelsPerUnit, t.Height / PixelsPerUnit)
            : System.Numerics.Vector2.Zero;
}
