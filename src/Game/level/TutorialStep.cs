namespace Paintball.Game.Level;

/// <summary>The first-run tutorial's prompt on screen, in the order it teaches: move, then look, then fire.</summary>
public enum TutorialStep
{
    None,
    Move,
    Look,
    Fire,
}
