using Paintball.Engine.Core;

namespace Paintball.Game.Menu;

/// <summary>
/// A bot that drives one scene for <c>--autoplay</c>, through the scene's own buttons and controls like a player.
/// Each scene builder adds its bot while building; the bots share one <see cref="AutoplayRun"/> per host, which
/// outlives scene loads.
/// </summary>
public interface IAutopilot
{
    /// <summary>Adds the bot to a scene that is being built.</summary>
    void AddTo(Scene scene, AutoplayRun run);
}
