using Paintball.Engine.Core;

namespace Paintball.Game.Components;

/// <summary>Loads a scene by build index; bound to buttons.</summary>
public sealed class SwitchScene : Component
{
    public void ChangeScene(int num) => Host.Scenes.LoadScene(num);
}
