using Paintball.Engine.Rendering;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Kits.Shooter.Projectiles;

/// <summary>Random paint: any hue, always strong and bright (paint must stand out from the calm arenas).</summary>
public static class PaintColours
{
    public static Color Random(ShooterWorld world) =>
        PlayerController.Hsv(world.NextFloat(), 0.65f + 0.35f * world.NextFloat(), 0.8f + 0.2f * world.NextFloat());
}
