/*
 * Polls the stored unlock level on each update and, from 6 up, makes the button clickable;
 * choosing the mode is a separate call that stores 1 in the preferences.
 */
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>On the survival mode button: it opens once six campaign levels are unlocked.</summary>
public sealed class SurvivalMode : Component
{
    public const int UnlockAt = 6;

#pragma warning disable IDE1006
    public bool isOneTime = true;
#pragma warning restore IDE1006

    protected override void Update()
    {
        if (Host.Prefs.GetInt(PrefKeys.UnlockLevelValue) < UnlockAt)
            return;
        isOneTime = false;
        SurvivalModeOpen();
    }

    public void SurvivalModeEnabled() => Host.Prefs.SetInt(PrefKeys.SurvivalModeEnabled, 1);

    public void SurvivalModeOpen()
    {
        // Index 1 is the second child, so with fewer than two children there is nothing to hide.
        if (Owner.ChildCount > 1)
            Owner.GetChild(1).SetActive(false);
        if (GetComponent<UIButton>() is { } button)
            button.Interactable = true;
    }
}
