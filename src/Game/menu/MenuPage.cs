namespace Paintball.Game.Menu;

/// <summary>The pages of the menu scene.</summary>
public enum MenuPage
{
    Loading,
    Consent,
    Lobby,
    Levels,
    Shop,
    Vehicles,
}
