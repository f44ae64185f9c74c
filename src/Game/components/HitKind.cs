namespace Paintball.Game.Components;

/// <summary>What a shot the player landed did: hurt, hit a head, or finished the enemy.</summary>
public enum HitKind
{
    Body,
    Head,
    Kill,
}
