using System.Collections;
using System.Globalization;
using Paintball.Engine.Core;
using Paintball.Engine.UI;

namespace Paintball.Game.Menu;

/// <summary>
/// Plays the menu like a player: every step is a click on a shown, usable button, found by name, so a button the
/// player could not reach stops the bot too.
/// </summary>
public sealed class MenuAutopilotDriver : Component
{
    /// <summary>How long the bot waits for a button before it gives up (real time).</summary>
    public const double Patience = 30;

    public AutoplayRun Run = null!;

    protected override void Start() => StartRoutine(Drive());

    private IEnumerator Drive()
    {
        yield return Wait.Until(() => MainMenuGame.Instance(Host) is { } m && (m.Page == MenuPage.Lobby || m.Page == MenuPage.Consent));
        var menu = MainMenuGame.Instance(Host)!;
        if (menu.Page == MenuPage.Consent)
            yield return ClickWhenReady("Accept");
        yield return Wait.Until(() => menu.Page == MenuPage.Lobby);

        if (Run.IsDone)
        {
            Quit("finished levels reached the limit");
            yield break;
        }

        yield return ClickWhenReady("Campaign");
        yield return ClickWhenReady("Play");
        yield return Wait.Until(() => menu.Page == MenuPage.Levels);

        var open = menu.allButtons.Select(b => b.Interactable).ToList();
        if (Run.NextLevel(open) is not int level)
        {
            Quit("every open level is completed");
            yield break;
        }
        Host.Log.Info($"autoplay: level {(level + 1).ToString(CultureInfo.InvariantCulture)} from the menu");
        var pageOfLevel = menu.allButtonPages.FindIndex(p => menu.allButtons[level].Owner.IsDescendantOf(p));
        while (menu.LevelPage < pageOfLevel)
            yield return ClickWhenReady("NextPage");
        yield return ClickWhenReady(menu.allButtons[level].Owner.Name);
        yield return ClickWhenReady("ConfirmLevel");
        yield return Wait.Until(() => menu.Page == MenuPage.Shop);
        yield return ClickWhenReady("ConfirmGun");
    }

    /// <summary>Waits until the named button can be clicked, then clicks it; quits when it never can.</summary>
    private IEnumerator ClickWhenReady(string name)
    {
        var deadline = Host.Time.UnscaledTime + Patience;
        UIButton? button = null;
        yield return Wait.Until(() =>
        {
            button = Scene.FindByName(name)?.GetComponent<UIButton>();
            return button is { CanClick: true } || Host.Time.UnscaledTime > deadline;
        });
        if (button is not { CanClick: true })
        {
            Quit($"the button {name} could not be clicked");
            yield break;
        }
        // Pressed and released at its centre through the UI's pointer path, a frame apart, as a mouse would: the
        // hit test decides, so a button something covers is not clicked.
        var centre = UIRect.Resolve(button.Owner).Center;
        Host.UI.PressAt(centre);
        yield return Wait.Frame;
        if (Host.UI.ReleaseAt(centre) != button)
        {
            var hit = Host.UI.HitTest(centre);
            Quit($"the button {name} could not be clicked, the pointer at its centre reaches {hit?.Owner.Name ?? "nothing"}");
            yield break;
        }
        // One frame between clicks, as a player's hand would leave.
        yield return Wait.Frame;
    }

    private void Quit(string why)
    {
        Host.Log.Info($"autoplay: quitting, {why}");
        StopAllRoutines();
        Host.Device.Quit();
    }
}
