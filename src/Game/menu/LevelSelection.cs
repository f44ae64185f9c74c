/*
 * Checks the stored level against the button's threshold once, at start, so a later change leaves
 * the button as it is.
 */
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;

namespace Paintball.Game.Menu;

/// <summary>On a level button: unlocks it once "SaveLevelValue" reaches <see cref="UnlockMeAt"/>.</summary>
public sealed class LevelSelection : Component
{
    public int UnlockMeAt;

    protected override void Start()
    {
        if (Host.Prefs.GetInt(PrefKeys.SaveLevelValue) < UnlockMeAt)
            return;
        if (GetComponent<UIButton>() is { } button)
            button.Interactable = true;
        // Index 1 needs at least two children.
        if (Owner.ChildCount > 1)
            Owner.GetChild(1).SetActive(false);
    }
}
