namespace Paintball.Game.Foundation;

/// <summary>
/// The game's store package name, set once here: the rating link and the ad manager's "Package Name IS" line name
/// the game by it, and the cross-promotion filter drops the record that lists the game under it.
/// </summary>
public static class AppIdentity
{
    public const string PackageName = "com.paintball.arena";
}
