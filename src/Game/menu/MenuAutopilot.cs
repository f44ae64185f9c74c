using Paintball.Engine.Core;

namespace Paintball.Game.Menu;

/// <summary>The menu's bot: accepts consent, picks the next level of the run and plays it, all through buttons.</summary>
public sealed class MenuAutopilot : IAutopilot
{
    public void AddTo(Scene scene, AutoplayRun run) =>
        scene.Create("MenuAutopilot").AddComponent(new MenuAutopilotDriver { Run = run });
}
