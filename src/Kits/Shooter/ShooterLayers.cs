namespace Paintball.Kits.Shooter;

/// <summary>The layers the shooter kit puts its objects on, and the masks its hit tests use.</summary>
public static class ShooterLayers
{
    public const int Default = 0;
    public const int World = 8;
    public const int Enemy = 9;
    public const int Player = 10;
    public const int Ragdoll = 11;

    /// <summary>Paint balls; nothing hit-tests against them.</summary>
    public const int Ball = 15;

    public const int WorldMask = (1 << Default) | (1 << World);

    /// <summary>What a player's shot can hit: the arena and live enemies.</summary>
    public const int PlayerShotMask = WorldMask | (1 << Enemy);

    /// <summary>What an enemy's shot can hit: the arena and the player.</summary>
    public const int EnemyShotMask = WorldMask | (1 << Player);

    /// <summary>What blocks a line of sight, and what a paint ball lands on.</summary>
    public const int SightMask = WorldMask;

    public const int BallMask = WorldMask | (1 << Enemy) | (1 << Player) | (1 << Ragdoll);
}
