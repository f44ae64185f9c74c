using Paintball.Engine.Rendering;

namespace Paintball.Game.Components;

/// <summary>The material every paint-ball trail shares: changing its colour recolours them all.</summary>
public sealed class TrailMaterial
{
    public Color Color { get; set; } = Color.White;
}
