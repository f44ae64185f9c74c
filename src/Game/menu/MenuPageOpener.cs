using Paintball.Engine.Core;

namespace Paintball.Game.Menu;

/// <summary>A debug aid for screenshots: once the lobby is up, opens one page directly.</summary>
public sealed class MenuPageOpener : Component
{
    public MenuPage Page = MenuPage.Lobby;

    private bool done;

    protected override void Update()
    {
        var menu = MainMenuGame.Instance(Host);
        if (done || menu is null || menu.Page != MenuPage.Lobby)
            return;
        done = true;
        menu.ShowPage(Page);
    }
}
