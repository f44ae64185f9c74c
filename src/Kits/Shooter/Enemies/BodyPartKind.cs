/*
 * Tells an enemy's head, torso and each single limb apart.
 */
namespace Paintball.Kits.Shooter.Enemies;

public enum BodyPartKind
{
    Head,
    Torso,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
