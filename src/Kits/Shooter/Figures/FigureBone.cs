namespace Paintball.Kits.Shooter.Figures;

/// <summary>The jointed parts of a figure, each a pivot that its visible shapes hang from.</summary>
public enum FigureBone
{
    Pelvis,
    Chest,
    Head,
    UpperArmLeft,
    LowerArmLeft,
    HandLeft,
    UpperArmRight,
    LowerArmRight,
    HandRight,
    UpperLegLeft,
    LowerLegLeft,
    FootLeft,
    UpperLegRight,
    LowerLegRight,
    FootRight,
    Marker,
}
