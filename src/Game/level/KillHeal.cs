namespace Paintball.Game.Level;

/// <summary>
/// A level's reward for reaching some kill counts: at each listed count the player's hit points rise by
/// <see cref="HitPoints"/>, not capped at the player's maximum.
/// </summary>
public sealed record KillHeal(IReadOnlyList<int> AtKills, float HitPoints)
{
    public bool HealsAt(int kills) => AtKills.Contains(kills);
}
