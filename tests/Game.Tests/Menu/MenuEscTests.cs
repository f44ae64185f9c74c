using Paintball.Engine.Input;
using Paintball.Game.Components;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Menu;

/// <summary>
/// Esc in the menu, screen by screen: a dialog or page over the menu closes first, and only then does the menu step
/// back a page (on a press, as desktop players expect; the lobby asks whether to quit).
/// </summary>
public sealed class MenuEscTests
{
    [Theory]
    [InlineData("lobby", "lobby+exit popup")]
    [InlineData("exit popup", "lobby")]
    [InlineData("levels", "lobby")]
    [InlineData("garage", "lobby")]
    [InlineData("shop", "levels")]
    [InlineData("settings", "lobby")]
    [InlineData("settings over levels", "levels")]
    [InlineData("more games", "lobby")]
    [InlineData("consent", "consent")]
    public void Esc_closes_what_is_on_top_and_nothing_below_it(string screen, string after)
    {
        var f = new MenuFixture(screen == "consent" ? [] : [(PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockLevelValue, 1)]);
        if (screen == "consent")
            f.StepUntil(() => f.Menu.Page == MenuPage.Consent, what: "the consent dialog");
        else
            f.Step();
        var settings = f.Menu.SettingsPage!;
        var promo = ServerIconAD.serverAdInstance(f.Host)!;
        switch (screen)
        {
            case "exit popup":
                f.Press(Key.Escape);
                f.AssertShown("ExitPopUp");
                break;
            case "levels":
                f.Click("Play");
                break;
            case "garage":
                f.Click("Garage");
                break;
            case "shop":
                f.Click("Play");
                f.Click("Level1");
                f.Click("ConfirmLevel");
                break;
            case "settings":
                f.Click("SettingsButton");
                break;
            case "settings over levels":
                f.Click("Play");
                settings.Open();
                f.Step();
                break;
            case "more games":
                promo.ShowAdsPanel();
                f.Step();
                break;
        }
        f.Press(Key.Escape);

        var up = new List<string> { f.Menu.Page.ToString().ToLowerInvariant().Replace("vehicles", "garage") };
        if (f.Find("ExitPopUp").ActiveInHierarchy)
            up.Add("exit popup");
        if (settings.IsOpen)
            up.Add("settings");
        if (promo.AdsPanel is { ActiveInHierarchy: true })
            up.Add("more games");
        Assert.Equal(after, string.Join("+", up));
    }
}
