namespace Paintball.Game.Foundation;

/// <summary>The two scenes, at build indices 0 and 1.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string PaintBallShooting = "PaintBallShooting";

    public const int MainMenuIndex = 0;
    public const int PaintBallShootingIndex = 1;
}
