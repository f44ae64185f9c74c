using Paintball.Game.Components;

namespace Paintball.Game.Level;

/// <summary>The paint effects the combat rules colour on every shot.</summary>
public sealed partial class GamePlay
{
    public PaintParticles? splash_Low_Particle;
    public PaintParticles? splash_High_Particle;
    public TrailMaterial Trail_Mat = new();
}
