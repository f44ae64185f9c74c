namespace Paintball.Kits.Shooter.Enemies;

public enum AIState
{
    /// <summary>Walking between points near where it came in, looking ahead.</summary>
    Patrol,

    /// <summary>Running to the far side of a bunker.</summary>
    TakeCover,

    /// <summary>Crouched behind the bunker, waiting.</summary>
    Hide,

    /// <summary>Stepped out beside the bunker, shooting.</summary>
    Peek,

    /// <summary>No cover near: side-stepping in the open while shooting.</summary>
    Strafe,
}
