using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>Marks a paint ball that has already painted its splash, so bounces do not paint again.</summary>
public sealed class BallLanding : Component
{
}
