namespace Paintball.Game.Level;

/// <summary>
/// How a level introduces itself: "LEVEL 4" (or "SURVIVAL"), its name, the environment it is played in and its
/// objective in one line ("Tag 4 · 1:15").
/// </summary>
public readonly record struct LevelTitle(string Heading, string Name, string Environment, string Objective);
