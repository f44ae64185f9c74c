using System.Numerics;

namespace Paintball.Kits.Shooter.Bot;

/// <summary>What the bot does this frame, in the player's own controls: the joystick, the look rate and fire.</summary>
public readonly record struct BotCommand(Vector2 Move, Vector2 Look, bool Fire);
