/*
 * Clears the stored survival flag, so PlayFromLobby opens the level list instead of loading.
 */
using Paintball.Engine.Core;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>On the campaign mode button.</summary>
public sealed class LevelsMode : Component
{
    public void LevelslModeEnabled() => Host.Prefs.SetInt(PrefKeys.SurvivalModeEnabled, 0);
}
