using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Scenes;

/// <summary>The lobby: title, the two modes and play, the shop and garage, the settings toggles and the links.</summary>
public static class MenuLobbyPage
{
    public static void Build(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var lobby = MenuUi.FillNode(scene, "LobbyPanel", canvas);
        lobby.SetActive(false);
        menu.LobbyPanel = lobby;

        // A plate under the title and tagline: they read on sky and grass, and the field's flag poles pass behind it.
        var plate = MenuUi.Panel(scene, "TitlePlate", lobby, Vector2.Zero, new Vector2(500, 118), new Vector2(24, 18));
        plate.GetComponent<UIImage>()!.Color = MenuUi.PanelColor.WithAlpha(0.95f);
        plate.GetComponent<UIImage>()!.RaycastTarget = false;
        MenuUi.LabelAt(scene, "Title", lobby, "PAINTBALL ARENA", MenuUi.TitleSize, Vector2.Zero, new Vector2(470, 72), new Vector2(40, 28), TextAlign.Left, MenuUi.Text, bold: true);
        MenuUi.LabelAt(scene, "Tagline", lobby, "Tag them all on the toy field", MenuUi.BodySize, Vector2.Zero, new Vector2(466, 30), new Vector2(44, 98), TextAlign.Left, MenuUi.Muted);

        BuildPlayPanel(scene, lobby, menu);
        BuildLinks(scene, lobby, menu);
        BuildSettings(scene, lobby, menu);
    }

    private static void BuildPlayPanel(Scene scene, SceneObject lobby, MainMenuGame menu)
    {
        var panel = MenuUi.Panel(scene, "PlayPanel", lobby, new Vector2(0, 0.5f), new Vector2(480, 350), new Vector2(40, 20), new Vector2(0, 0.5f));
        MenuUi.LabelAt(scene, "ModeLabel", panel, "MODE", MenuUi.BodySize, Vector2.Zero, new Vector2(200, 30), new Vector2(24, 16), TextAlign.Left, MenuUi.Muted, bold: true);

        var campaign = ModeButton(scene, panel, "Campaign", "CAMPAIGN", "15 levels", new Vector2(24, 52), locked: false);
        var campaignMode = campaign.Owner.AddComponent<LevelsMode>();
        campaign.AddListener(menu.TapSound_Func);
        campaign.AddListener(() => menu.MainMenuModeLighter(0));
        campaign.AddListener(campaignMode.LevelslModeEnabled);
        menu.LevelsMode = campaign.Owner;

        var survival = ModeButton(scene, panel, "Survival", "SURVIVAL", "endless waves", new Vector2(256, 52), locked: true);
        survival.Interactable = false;
        var survivalMode = survival.Owner.AddComponent<SurvivalMode>();
        survival.AddListener(menu.TapSound_Func);
        survival.AddListener(() => menu.MainMenuModeLighter(1));
        survival.AddListener(survivalMode.SurvivalModeEnabled);
        menu.SurvivalMode = survival.Owner;

        var play = MenuUi.Button(scene, "Play", panel, "PLAY", Vector2.Zero, new Vector2(432, 78), new Vector2(24, 172), primary: true, textSize: MenuUi.HeadingSize);
        play.Interactable = false;
        play.AddListener(menu.TapSound_Func);
        play.AddListener(menu.PlayButtonClicked_Func);
        play.AddListener(menu.PlayFromLobby);
        menu.PlayButton = play;

        var guns = MenuUi.Button(scene, "Guns", panel, "WEAPON SHOP", Vector2.Zero, new Vector2(210, 60), new Vector2(24, 266));
        guns.AddListener(menu.TapSound_Func);
        guns.AddListener(menu.OpenShop);
        var garage = MenuUi.Button(scene, "Garage", panel, "GARAGE", Vector2.Zero, new Vector2(210, 60), new Vector2(246, 266));
        garage.AddListener(menu.BikeSelectSound_Func);
        garage.AddListener(menu.OpenVehicles);
    }

    /// <summary>
    /// A mode button: child 0 is its highlight, child 1 (survival only) its lock overlay. The caption sits on the
    /// button itself, so it draws under both.
    /// </summary>
    private static UIButton ModeButton(Scene scene, SceneObject parent, string name, string title, string note, Vector2 position, bool locked)
    {
        var button = MenuUi.Button(scene, name, parent, "", Vector2.Zero, new Vector2(200, 104), position);
        button.Label = title;
        MenuUi.AddText(button.Owner, $"{title}\n{note.ToUpperInvariant()}", MenuUi.ButtonTextSize - 3, bold: true);
        var frame = MenuUi.Frame(scene, "Highlight", button.Owner);
        frame.SetActive(false);
        if (locked)
        {
            var overlay = MenuUi.FillNode(scene, "Lock", button.Owner);
            MenuUi.Image(overlay, MenuUi.PanelSolid);
            MenuUi.AddText(MenuUi.FillNode(scene, "LockText", overlay), $"{title} LOCKED\nOPEN {SurvivalMode.UnlockAt} LEVELS", MenuUi.BodySize, color: MenuUi.Muted, bold: true);
        }
        return button;
    }

    private static void BuildLinks(Scene scene, SceneObject lobby, MainMenuGame menu)
    {
        var panel = MenuUi.Panel(scene, "LinksPanel", lobby, new Vector2(1, 0.5f), new Vector2(260, 350), new Vector2(-40, 20), new Vector2(1, 0.5f));
        (string Name, string Caption, Action Act)[] links =
        [
            ("Rate", "RATE US", menu.RateUs),
            ("MoreGames", "MORE GAMES", menu.MoreGames),
            ("PrivacyPolicy", "PRIVACY POLICY", menu.PrivacyPolicy),
            ("WebSite", "WEB SITE", menu.VisitSite),
        ];
        for (var i = 0; i < links.Length; i++)
        {
            var b = MenuUi.Button(scene, links[i].Name, panel, links[i].Caption, new Vector2(0.5f, 0), new Vector2(212, 52), new Vector2(0, 22 + i * 66), textSize: MenuUi.BodySize + 2);
            b.AddListener(menu.TapSound_Func);
            b.AddListener(links[i].Act);
        }
        var quit = MenuUi.Button(scene, "Quit", panel, "QUIT", new Vector2(0.5f, 1), new Vector2(212, 52), new Vector2(0, -22), textSize: MenuUi.BodySize + 2);
        quit.AddListener(menu.TapSound_Func);
        quit.AddListener(() => menu.ExitPopUp.SetActive(true));
    }

    private static void BuildSettings(Scene scene, SceneObject lobby, MainMenuGame menu)
    {
        var panel = MenuUi.Panel(scene, "SettingPanel", lobby, new Vector2(0, 1), new Vector2(636, 76), new Vector2(40, -28));
        menu.SettingPanel = panel;
        var prefs = scene.Host.Prefs;

        var sound = Toggle(scene, panel, "SoundToggle", "SOUND", 0, out var soundOn, out var soundOff);
        sound.AddListener(() =>
        {
            if (prefs.GetInt(PrefKeys.Sound) == 0)
                menu.SoundOff();
            else
                menu.SoundOn();
        });
        menu.SoundOnImage = soundOn;
        menu.SoundOffImage = soundOff;

        var music = Toggle(scene, panel, "MusicToggle", "MUSIC", 1, out var musicOn, out var musicOff);
        music.AddListener(menu.TapSound_Func);
        music.AddListener(() =>
        {
            if (prefs.GetInt(PrefKeys.Music) == 0)
                menu.MusicOff();
            else
                menu.MusicOn();
        });
        menu.MusicOnImage = musicOn;
        menu.MusicOffImage = musicOff;

        var vibration = Toggle(scene, panel, "VibrationToggle", "VIBRATION", 2, out var vibrationOn, out var vibrationOff);
        vibration.AddListener(menu.TapSound_Func);
        vibration.AddListener(() =>
        {
            // "Vibrate" 0 is on: VibrationOn turns it off, VibrationOff turns it on.
            if (prefs.GetInt(PrefKeys.Vibrate) == 0)
                menu.VibrationOn();
            else
                menu.VibrationOff();
        });
        menu.VibrationOnImage = vibrationOn;
        menu.VibrationOffImage = vibrationOff;

        // Everything else the player can set lives on the settings page.
        var page = SettingsPageBuilder.BuildOnOwnCanvas(scene, Platform.SettingsService.Of(scene.Host), HudStyle.ModalSortOrder);
        menu.SettingsPage = page;
        var more = MenuUi.Button(scene, "SettingsButton", panel, "SETTINGS", new Vector2(0, 0.5f), new Vector2(144, 56), new Vector2(12 + 3 * 156, 0), pivot: new Vector2(0, 0.5f));
        more.AddListener(menu.TapSound_Func);
        more.AddListener(page.Open);
    }

    /// <summary>A toggle with its two pictures (on: a filled accent dot, off: a hollow grey ring) and a caption that follows them.</summary>
    private static UIButton Toggle(Scene scene, SceneObject parent, string name, string caption, int slot, out UIImage onPicture, out UIImage offPicture)
    {
        var button = MenuUi.Button(scene, name, parent, "", new Vector2(0, 0.5f), new Vector2(144, 56), new Vector2(12 + slot * 156, 0), pivot: new Vector2(0, 0.5f));
        button.Label = caption;
        var on = MenuUi.Node(scene, "OnPicture", button.Owner, new Vector2(0, 0.5f), new Vector2(24, 24), new Vector2(14, 0), new Vector2(0, 0.5f));
        onPicture = MenuUi.Image(on, MenuUi.Accent, 0f);
        onPicture.Shape = ImageShape.Circle;
        onPicture.RaycastTarget = false;
        var off = MenuUi.Node(scene, "OffPicture", button.Owner, new Vector2(0, 0.5f), new Vector2(24, 24), new Vector2(14, 0), new Vector2(0, 0.5f));
        offPicture = MenuUi.Image(off, Engine.Rendering.Color.Clear, 0f);
        offPicture.Shape = ImageShape.Circle;
        offPicture.OutlineWidth = 3f;
        offPicture.OutlineColor = MenuUi.Muted;
        offPicture.RaycastTarget = false;
        offPicture.Enabled = false;
        var text = MenuUi.LabelAt(scene, "Caption", button.Owner, caption, MenuUi.BodySize - 1, new Vector2(0, 0.5f), new Vector2(100, 44), new Vector2(44, 0), TextAlign.Left, bold: true);
        var picture = onPicture;
        text.Owner.AddComponent(new LiveText { Text = text, Source = () => $"{caption}\n{(picture.Enabled ? "ON" : "OFF")}" });
        return button;
    }
}
