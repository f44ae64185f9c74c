namespace Paintball.Kits.Shooter.Enemies;

/// <summary>The two guns enemies carry: a pistol-sized marker, and a long marker for the tougher ones.</summary>
public enum EnemyGunKind
{
    Marker,
    LongMarker,
}
