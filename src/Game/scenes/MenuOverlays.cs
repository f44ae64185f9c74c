using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Menu;

namespace Paintball.Game.Scenes;

/// <summary>What covers the pages: the exit popup, the loading screen with its two variants, the consent panel.</summary>
public static class MenuOverlays
{
    public static void Build(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        BuildExitPopUp(scene, canvas, menu);
        BuildLoadingScreen(scene, canvas, menu);
        BuildConsent(scene, canvas, menu);
    }

    private static void BuildExitPopUp(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var popup = HudStyle.Modal(MenuUi.FillNode(scene, "ExitPopUp", canvas));
        MenuUi.Blocker(scene, "Dim", popup);
        var dialog = MenuUi.Panel(scene, "Dialog", popup, new Vector2(0.5f, 0.5f), new Vector2(500, 230));
        dialog.GetComponent<UIImage>()!.Color = MenuUi.PanelSolid;
        MenuUi.LabelAt(scene, "Question", dialog, "QUIT THE GAME?", MenuUi.HeadingSize, new Vector2(0.5f, 0), new Vector2(460, 60), new Vector2(0, 28), bold: true);
        var quit = MenuUi.Button(scene, "ExitQuit", dialog, "QUIT", new Vector2(0.5f, 1), new Vector2(200, 60), new Vector2(-110, -32), primary: true);
        quit.AddListener(menu.TapSound_Func);
        quit.AddListener(menu.Quit);
        var cancel = MenuUi.Button(scene, "ExitCancel", dialog, "CANCEL", new Vector2(0.5f, 1), new Vector2(200, 60), new Vector2(110, -32));
        cancel.AddListener(menu.TapSound_Func);
        cancel.AddListener(menu.CloseExitPopUp);
        popup.SetActive(false);
        menu.ExitPopUp = popup;
    }

    private static void BuildLoadingScreen(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var panel = HudStyle.Modal(MenuUi.FillNode(scene, "LoadingScreenPanel", canvas));
        MenuUi.Image(panel, MenuUi.PanelSolid, 0f);
        MenuUi.LabelAt(scene, "Title", panel, "PAINTBALL ARENA", MenuUi.TitleSize, new Vector2(0.5f, 0.5f), new Vector2(800, 80), new Vector2(0, -60), color: MenuUi.Accent, bold: true);

        var plain = MenuUi.FillNode(scene, "LoadingImage", panel);
        MenuUi.LabelAt(scene, "Text", plain, "LOADING…", MenuUi.HeadingSize, new Vector2(0.5f, 0.5f), new Vector2(600, 50), new Vector2(0, 30));

        var withAd = MenuUi.FillNode(scene, "LoadingAdImage", panel);
        MenuUi.LabelAt(scene, "Text", withAd, "LOADING…", MenuUi.HeadingSize, new Vector2(0.5f, 0.5f), new Vector2(600, 50), new Vector2(0, 30));
        MenuUi.LabelAt(scene, "AdNote", withAd, "An advertisement may play before the level.", MenuUi.BodySize, new Vector2(0.5f, 0.5f), new Vector2(700, 40), new Vector2(0, 80), color: MenuUi.Muted);
        withAd.SetActive(false);

        panel.SetActive(false);
        menu.LoadingScreenPanel = panel;
        menu.LoadingImage = plain;
        menu.LoadingAdImage = withAd;
    }

    /// <summary>Reference pixels of the consent dialog, top to bottom: title, four lines of text, the button.</summary>
    private const float ConsentTextTop = 88f;
    private const float ConsentTextHeight = 96f;
    private const float ConsentButtonGap = 22f;
    private const float ConsentButtonHeight = 64f;
    private const float ConsentMargin = 30f;

    private static void BuildConsent(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var panel = HudStyle.Modal(MenuUi.FillNode(scene, "PrivacyPolicyPanel", canvas));
        MenuUi.Blocker(scene, "Dim", panel, 0.45f);
        // As tall as its contents: the text's four lines, then the button just under them.
        var buttonTop = ConsentTextTop + ConsentTextHeight + ConsentButtonGap;
        var height = buttonTop + ConsentButtonHeight + ConsentMargin;
        var dialog = MenuUi.Panel(scene, "Dialog", panel, new Vector2(0.5f, 0.5f), new Vector2(660, height));
        // Opaque: the loading screen stays up underneath until the player accepts.
        dialog.GetComponent<UIImage>()!.Color = MenuUi.PanelSolid.WithAlpha(1f);
        MenuUi.LabelAt(scene, "Title", dialog, "YOUR PRIVACY", MenuUi.HeadingSize, new Vector2(0.5f, 0), new Vector2(600, 52), new Vector2(0, 24), bold: true);
        var body = MenuUi.LabelAt(scene, "Body", dialog,
            "This game is free and shows advertisements. To do that it sends your device's advertising data to our advertising "
            + "partner, and it reports which menus and levels you play so we can improve the game. Read the privacy policy "
            + "from the main menu at any time.",
            MenuUi.BodySize, new Vector2(0.5f, 0), new Vector2(580, ConsentTextHeight), new Vector2(0, ConsentTextTop), TextAlign.TopLeft);
        body.Wrap = true;
        var accept = MenuUi.Button(scene, "Accept", dialog, "ACCEPT", new Vector2(0.5f, 0), new Vector2(260, ConsentButtonHeight), new Vector2(0, buttonTop), primary: true);
        accept.AddListener(menu.OnAccept);
        panel.SetActive(false);
        menu.PrivacyPolicyPanel = panel;
    }
}
