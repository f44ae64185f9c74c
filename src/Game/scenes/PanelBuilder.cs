/*
 * Builds the level's pop-up interface and connects it to GamePlay, in two entry points:
 * BuildPopups for the objectives shown before play, and BuildPanels for pause, results, offer
 * messages and loading. Objects that GamePlay has to show or hide are stored in its fields and
 * start inactive, and the buttons call its methods back. Canvas numbers set the layering: popups
 * at 30, panels at 40, settings at 45 and loading at 60. The private helpers build the parts that
 * the result cards and messages have in common.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using static Paintball.Game.Scenes.HudStyle;

namespace Paintball.Game.Scenes;

/// <summary>The objectives popups, the pause, result and loading panels and the rewarded-offer overlays.</summary>
public static class PanelBuilder
{
    /// <summary>
    /// Prepares a popup for every entry ahead of time; GamePlay picks one by index from
    /// ObjectivesPopup and shows it together with the cover.
    /// </summary>
    public static void BuildPopups(Scene scene, GamePlay gp)
    {
        var canvas = HudStyle.Canvas(scene, "PopupCanvas", 30);
        var cover = FullScreen(scene, canvas, "PopUpCoverUI", Dim);
        // One cover serves all the popups, so it is hidden here once and again by whichever
        // confirm button is pressed.
        cover.SetActive(false);
        gp.PopUpCoverUI = cover;
        var safe = SafeRoot(scene, canvas);
        // The bound is inclusive, so LevelCount + 1 popups are built, and ObjectivesPopup must
        // have room for index LevelCount.
        for (var entry = 0; entry <= GamePlay.LevelCount; entry++)
        {
            var popup = Opaque(Panel(scene, safe, $"ObjectivesPopup{entry}", Centre, new Vector2(600, 360)));
            // Entries count from 0 while captions count from 1, so entry 0 is "LEVEL 1"; the
            // survival entry has no number.
            var survival = entry == GamePlay.SurvivalPopup;
            Label(scene, popup, "Title", survival ? "SURVIVAL" : $"LEVEL {entry + 1}", Title, TopCentre, new Vector2(560, 56), new Vector2(0, 22), bold: true);
            // The invariant form keeps the capitals the same on every system, for example for the
            // letter i under Turkish settings.
            var name = LevelTitles.For(entry, survival).Name.ToUpperInvariant();
            Label(scene, popup, "Subtitle", $"{name}  ·  OBJECTIVES", 16, TopCentre, new Vector2(560, 22), new Vector2(0, 80), colour: Accent);
            var lines = ObjectiveLines(entry);
            // Lines start at 112, 166 and 220, and the third ends at 270. The button begins at 360
            // - 22 - 60 = 278, so three lines are the limit; ObjectiveLines never returns more.
            for (var i = 0; i < lines.Count; i++)
                Label(scene, popup, $"Line{i}", lines[i], Body, TopCentre, new Vector2(540, 50), new Vector2(0, 112 + i * 54));
            var popupObj = popup;
            HudStyle.Button(scene, popup, "Confirm", "LET'S GO", BottomCentre, new Vector2(240, 60), new Vector2(0, -22), () =>
            {
                // The confirmation hides the popup and its cover, then starts the level.
                popupObj.SetActive(false);
                cover.SetActive(false);
                gp.SpawnManagerActiveOnOkay();
                gp.OkaySoundSetup();
                gp.ControlsDeactivate();
            });
            popup.SetActive(false);
            gp.ObjectivesPopup[entry] = popup;
        }
    }

    /// <summary>What an objectives popup says: kill target, time limit, health rule; or the survival rules.</summary>
    public static IReadOnlyList<string> ObjectiveLines(int entry)
    {
        // Returns before the per-level rules below are asked for, so they are not called with the
        // survival entry.
        if (entry == GamePlay.SurvivalPopup)
        {
            return
            [
                "Waves of opponents keep coming: a new wave starts when the last one is out.",
                "There is no finish line. Stay alive as long as you can.",
                "Your kills are counted at the top of the screen.",
            ];
        }
        // The ending follows the number: a target of 1 gives "1 opponent.", 5 gives "5
        // opponents.".
        var lines = new List<string> { $"Tag out {GamePlay.KillTarget(entry)} opponent{(GamePlay.KillTarget(entry) == 1 ? "" : "s")}." };
        // A level without a countdown yields null and gets no line. The cast drops fractions
        // before the division, so 150.7 becomes 150, then 2 minutes and 30 seconds, shown as 2:30;
        // the two-digit format turns 65 into 1:05.
        if (GamePlay.CountdownFor(entry) is float seconds)
            lines.Add($"Time limit: {(int)seconds / 60}:{(int)seconds % 60:00}. The level fails when it runs out.");
        // Null means the level has no health rule. The format rounds the threshold to a whole
        // number for display.
        if (Components.PlayerDamagedHook.Threshold(entry) is float threshold)
            lines.Add($"Health rule: a hit while below {threshold:0} health ends the level.");
        // One line means that neither rule applied, so this filler and the two rules exclude each
        // other and the list holds two or three lines.
        if (lines.Count == 1)
            lines.Add("No time limit: take cover and pick your shots.");
        return lines;
    }

    /// <summary>
    /// Expects a pauseKey that already exists and gives it the settings page and the resume button,
    /// so that the key can act on the same objects as the mouse.
    /// </summary>
    public static void BuildPanels(Scene scene, GamePlay gp, LevelPauseKey pauseKey)
    {
        var canvas = HudStyle.Canvas(scene, "PanelsCanvas", 40);
        var safe = SafeRoot(scene, canvas);
        // Holds the two toggle labels and the music flag for the pause card; it sits on the
        // canvas, which stays active while the pause panel is hidden.
        var labels = canvas.AddComponent<HudSettingLabels>();

        // Pause.
        var pause = FullScreen(scene, safe, "PausePanel", Dim);
        var card = Opaque(Panel(scene, pause, "Card", Centre, new Vector2(460, 540)));
        Label(scene, card, "Title", "PAUSED", Title, TopCentre, new Vector2(420, 56), new Vector2(0, 22), bold: true);
        var resume = HudStyle.Button(scene, card, "Resume", "RESUME", TopCentre, new Vector2(320, 58), new Vector2(0, 100), () =>
        {
            // The panel disappears first, and the time scale is switched last, after GamePlay has
            // handled the resume.
            pause.SetActive(false);
            gp.ResumeButtonHit();
            gp.AnalyticsOnResumeButton();
            gp.TimeScale(false);
        });
        HudStyle.Button(scene, card, "Restart", "RESTART", TopCentre, new Vector2(320, 58), new Vector2(0, 172), gp.RestartForPausedAndLevelFailed, primary: false);
        HudStyle.Button(scene, card, "MainMenu", "MAIN MENU", TopCentre, new Vector2(320, 58), new Vector2(0, 244), gp.GameplayToMainMenu, primary: false);
        // The page gets a canvas of its own at 45, so it opens in front of the pause card at 40
        // and still lies under the loading screen at 60.
        var settingsPage = SettingsPageBuilder.BuildOnOwnCanvas(scene, Platform.SettingsService.Of(scene.Host), 45);
        HudStyle.Button(scene, card, "Settings", "SETTINGS", TopCentre, new Vector2(320, 58), new Vector2(0, 316), () =>
        {
            gp.TapSound();
            settingsPage.Open();
        }, primary: false);
        pauseKey.Settings = settingsPage;
        var sound = HudStyle.Button(scene, card, "SoundToggle", "SOUND: ON", TopCentre, new Vector2(150, 50), new Vector2(-82, 400), () =>
        {
            // Sound has no flag here: the session's value decides which way to switch. The tap
            // comes after the change, so it is played under the new setting.
            if (gp.Session.SoundIsOn)
                gp.SoundOff();
            else
                gp.SoundOn();
            gp.TapSound();
        }, primary: false);
        var music = HudStyle.Button(scene, card, "MusicToggle", "MUSIC: ON", TopCentre, new Vector2(150, 50), new Vector2(82, 400), () =>
        {
            // Music differs from sound in that its state is the flag on the labels component. It
            // is flipped first, so the test below sees the new value.
            labels.MusicOn = !labels.MusicOn;
            if (labels.MusicOn)
                gp.MusicOn();
            else
                gp.MusicOff();
            gp.TapSound();
        }, primary: false);
        Label(scene, card, "Hint", "Esc resumes", 15, BottomCentre, new Vector2(300, 20), new Vector2(0, -16), colour: Muted);
        // Relies on HudStyle.Button naming its caption child "Label"; with another name Find would
        // return nothing and this line would throw while the level is built.
        labels.SoundLabel = sound.Owner.Find("Label")!.GetComponent<UIText>();
        labels.MusicLabel = music.Owner.Find("Label")!.GetComponent<UIText>();
        pause.SetActive(false);
        gp.PausePanel = pause;
        pauseKey.ResumeButton = resume;

        // Level complete, with its last-level variant: the figures of the fight, the balance counting up.
        var complete = FullScreen(scene, safe, "LevelComplete", Dim);
        var ccard = Opaque(Panel(scene, complete, "Card", Centre, new Vector2(620, 500)));
        gp.LevelCompleteImage = Label(scene, ccard, "LevelCompleteImage", "LEVEL COMPLETE", Title, TopCentre, new Vector2(580, 56), new Vector2(0, 24), bold: true, colour: Accent).Owner;
        // Takes exactly the place of the LEVEL COMPLETE caption, so just one of the two may be
        // active at a time.
        var wellDone = Label(scene, ccard, "WellDoneImage", "WELL DONE! ALL LEVELS CLEARED", 34, TopCentre, new Vector2(580, 56), new Vector2(0, 24), bold: true, colour: Accent).Owner;
        wellDone.SetActive(false);
        gp.WellDoneImage = wellDone;
        // The view is kept because this card also has a body text to hand over; the failed card
        // below drops the result and leaves Body unset.
        var completeStats = StatsRow(scene, ccard, gp, 120);
        CoinRow(scene, ccard, gp, 220);
        completeStats.Body = Label(scene, ccard, "Body", "Nice shooting. The next arena is unlocked.", Body, TopCentre, new Vector2(560, 28), new Vector2(0, 286), colour: Muted);
        gp.nextButtonGO = HudStyle.Button(scene, ccard, "Next", "NEXT LEVEL", TopCentre, new Vector2(300, 60), new Vector2(0, 332), gp.NextButtonMain).Owner;
        gp.RestartSimple = HudStyle.Button(scene, ccard, "Restart", "RESTART", TopCentre, new Vector2(210, 54), new Vector2(-115, 414), gp.Restart, primary: false).Owner;
        gp.MainMenuSimple = HudStyle.Button(scene, ccard, "MainMenu", "MAIN MENU", TopCentre, new Vector2(210, 54), new Vector2(115, 414), gp.MainMenuButtonHit, primary: false).Owner;
        // This pair at 386 to 446 overlaps the three normal buttons, which lie between 332 and
        // 468. They start hidden, and showing them for the last level requires hiding the other
        // three.
        var lastRestart = HudStyle.Button(scene, ccard, "RestartLastlevel", "PLAY AGAIN", TopCentre, new Vector2(240, 60), new Vector2(-130, 386), gp.Restart, primary: false).Owner;
        var lastMenu = HudStyle.Button(scene, ccard, "LastLevelMainMenu", "MAIN MENU", TopCentre, new Vector2(240, 60), new Vector2(130, 386), gp.MainMenuButtonHit).Owner;
        lastRestart.SetActive(false);
        lastMenu.SetActive(false);
        gp.RestartLastlevel = lastRestart;
        gp.LastLevelMainMenu = lastMenu;
        // The component goes on the card and not on the dim layer around it, which stays outside
        // what it handles.
        ccard.AddComponent<PanelReveal>();
        complete.SetActive(false);
        gp.LevelComplete = complete;

        // Level failed, with its survival caption and the same figures.
        var failed = FullScreen(scene, safe, "GameOver", Dim);
        var fcard = Opaque(Panel(scene, failed, "Card", Centre, new Vector2(620, 450)));
        gp.LevelFailedText = Label(scene, fcard, "LevelFailedText", "LEVEL FAILED", Title, TopCentre, new Vector2(580, 56), new Vector2(0, 24), bold: true, colour: Accent).Owner;
        // Shares its place with LEVEL FAILED, so a survival round has to swap the two and not
        // merely add this one.
        var survivalText = Label(scene, fcard, "SurvivalModeText", "YOU WERE TAGGED OUT", 36, TopCentre, new Vector2(580, 56), new Vector2(0, 24), bold: true, colour: Accent).Owner;
        survivalText.SetActive(false);
        gp.SurvivalModeText = survivalText;
        StatsRow(scene, fcard, gp, 120);
        Label(scene, fcard, "Body", "Shake it off and try again.", Body, TopCentre, new Vector2(560, 28), new Vector2(0, 218), colour: Muted);
        // The revive offer's button; the rewarded-offer code binds and shows it. Its click sound is
        // RewardButtonClick's own, so the button carries no tap sound besides.
        var reward = HudStyle.Button(scene, fcard, "RewardButton", "REVIVE (AD)", TopCentre, new Vector2(300, 60), new Vector2(0, 262), gp.RewardButtonClick).Owner;
        gp.rewardButton = reward;
        // A second listener beside the RewardButtonClick given at creation, so one click runs both
        // methods.
        reward.GetComponent<UIButton>()!.AddListener(gp.Reward);
        // One primary action per card: the revive offer; restarting and leaving are the quieter pair under it.
        HudStyle.Button(scene, fcard, "Restart", "RESTART", TopCentre, new Vector2(210, 56), new Vector2(-115, 356), gp.RestartForPausedAndLevelFailed, primary: false);
        HudStyle.Button(scene, fcard, "MainMenu", "MAIN MENU", TopCentre, new Vector2(210, 56), new Vector2(115, 356), gp.GameplayToMainMenu, primary: false);
        fcard.AddComponent<PanelReveal>();
        failed.SetActive(false);
        gp.GameOver = failed;

        // Rewarded-offer overlays (their own buttons close them).
        gp.CoverRewardedWellDone = Message(scene, safe, "CoverRewardedWellDone", "REVIVED!", "Back into the game…");
        // Closable messages carry an OK button that hides them. The revived and no-internet
        // messages have none, so they stay up until code holding the GamePlay field hides them.
        gp.NoAdAvailable = Message(scene, safe, "NoAdAvailable", "NO VIDEO AVAILABLE", "Please try again later.", closable: true);
        gp.NoInternetConnection = Message(scene, safe, "NoInternetConnection", "NO INTERNET", "Connect to the internet to watch a video.");
        gp.DoYouReallyWannaWatchAd = Message(scene, safe, "DoYouReallyWannaWatchAd", "WATCH THE WHOLE VIDEO?", "Health is only restored after the full video.", closable: true);

        // Loading screen, above everything, with its plain and advertisement variants.
        var loadingCanvas = HudStyle.Canvas(scene, "LoadingCanvas", 60);
        // Fully opaque, unlike the dim used for the other panels, so the scene behind cannot be
        // seen during loading.
        var loading = FullScreen(scene, loadingCanvas, "LoadingScreenPanel", HudStyle.PanelColor.WithAlpha(1f));
        gp.LoadingImage = Label(scene, loading, "LoadingImage", "LOADING…", Title, Centre, new Vector2(600, 60), bold: true).Owner;
        // The advertisement variant fills the same panel and repeats the loading title, so
        // LoadingImage has to be hidden when this one is shown, or the two titles overlap.
        var adNote = scene.Create("LoadingAdImage", loading);
        adNote.AddComponent<UIRect>().Fill();
        Label(scene, adNote, "Title", "LOADING…", Title, Centre, new Vector2(600, 60), new Vector2(0, -20), bold: true);
        Label(scene, adNote, "Note", "An advertisement may be shown", Body, Centre, new Vector2(600, 30), new Vector2(0, 34), colour: Muted);
        adNote.SetActive(false);
        gp.LoadingAdImage = adNote;
        loading.SetActive(false);
        gp.LoadingScreenPanel = loading;
    }

    /// <summary>The level's name under the caption, then four tiles: kills, time, shots, accuracy.</summary>
    private static ResultStatsView StatsRow(Scene scene, SceneObject card, GamePlay gp, float top)
    {
        // With top at 120 the name starts at 82, just below the caption's end at 80, and ends at
        // 108, clear of the tiles.
        var subtitle = Label(scene, card, "Subtitle", "", Body, TopCentre, new Vector2(560, 26), new Vector2(0, top - 38), colour: Muted);
        var row = Box(scene, card, "Stats", TopCentre, new Vector2(556, 84), new Vector2(0, top));
        // Builds one tile and returns its value text, which is all the view needs. Tiles are 130
        // wide and step by 142, so the fourth starts at 426 and ends at 556, the width of the row.
        UIText Tile(int i, string caption)
        {
            var tile = Box(scene, row, caption, TopLeft, new Vector2(130, 84), new Vector2(i * 142, 0));
            tile.AddComponent(new UIImage { Color = TileColor, CornerRadius = 12 });
            var value = Label(scene, tile, "Value", "", 32, TopCentre, new Vector2(124, 40), new Vector2(0, 10), bold: true);
            Label(scene, tile, "Caption", caption, 16, TopCentre, new Vector2(124, 22), new Vector2(0, 52), bold: true, colour: Muted);
            return value;
        }
        return row.AddComponent(new ResultStatsView
        {
            Level = gp,
            Subtitle = subtitle,
            Kills = Tile(0, "KILLS"),
            Time = Tile(1, "TIME"),
            Shots = Tile(2, "SHOTS"),
            Accuracy = Tile(3, "ACCURACY"),
        });
    }

    /// <summary>The balance, a coin and the reward beside it; the figure counts up while the panel is up.</summary>
    private static CoinCountUp CoinRow(Scene scene, SceneObject card, GamePlay gp, float top)
    {
        var row = Box(scene, card, "Coins", TopCentre, new Vector2(340, 54), new Vector2(0, top));
        // A radius of half the height, 27 of 54, rounds the ends into a pill; the reward badge
        // does the same with 18 of 36.
        row.AddComponent(new UIImage { Color = TileColor, CornerRadius = 27 });
        var coin = Circle(scene, row, "Coin", new Vector2(0, 0.5f), 32, new Vector2(14, 0), Gold, new Vector2(0, 0.5f));
        coin.GetComponent<UIImage>()!.OutlineWidth = 3;
        coin.GetComponent<UIImage>()!.OutlineColor = Color.FromHex("#E0A800");
        // The amount runs from 58 to 228, between the coin's end at 46 and the reward badge's
        // start at 340 - 9 - 96 = 235.
        var amount = Label(scene, row, "Amount", "", 30, new Vector2(0, 0.5f), new Vector2(170, 44), new Vector2(58, 0), TextAlign.Left, bold: true, colour: Gold);
        var reward = Box(scene, row, "Reward", new Vector2(1, 0.5f), new Vector2(96, 36), new Vector2(-9, 0), new Vector2(1, 0.5f));
        reward.AddComponent(new UIImage { Color = Gold, CornerRadius = 18 });
        // The reward is written into the text once, when the panel is built; the balance beside it
        // is the part that changes.
        Label(scene, reward, "Text", $"+{GamePlay.CompletionCoins}", 22, Centre, new Vector2(92, 32), bold: true, colour: Color.FromHex("#141A2A"));
        // The counter sits on the amount's own object, inside the complete panel, and starts with
        // an empty text.
        return amount.Owner.AddComponent(new CoinCountUp { Level = gp, Amount = amount });
    }

    /// <summary>
    /// Created once for the class and used by the result tiles and the coin row.
    /// </summary>
    private static readonly Color TileColor = Color.FromHex("#222B42");
    private static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>
    /// Builds a hidden message and returns its full-screen root, so hiding the root removes the dim
    /// and the card together.
    /// </summary>
    private static SceneObject Message(Scene scene, SceneObject parent, string name, string title, string body, bool closable = false)
    {
        var root = FullScreen(scene, parent, name, Dim);
        // The extra height makes room for the button: in 250 it starts at 250 - 20 - 52 = 178,
        // below the body's end at 134, while in 180 it would start at 108 and cover the text.
        var card = Opaque(Panel(scene, root, "Card", Centre, new Vector2(520, closable ? 250 : 180)));
        Label(scene, card, "Title", title, 34, TopCentre, new Vector2(480, 48), new Vector2(0, 24), bold: true);
        Label(scene, card, "Body", body, Body, TopCentre, new Vector2(480, 50), new Vector2(0, 84), colour: Muted);
        if (closable)
            HudStyle.Button(scene, card, "Close", "OK", BottomCentre, new Vector2(160, 52), new Vector2(0, -20), () => root.SetActive(false));
        root.SetActive(false);
        return root;
    }

    /// <summary>A panel's card over the dim is opaque: nothing of the level or the HUD shows through it.</summary>
    private static SceneObject Opaque(SceneObject card)
    {
        // Needs a card that already has a UIImage, as those made by Panel do; without one this
        // throws. The same card is returned so that the call can wrap its creation.
        card.GetComponent<UIImage>()!.Color = PanelColor.WithAlpha(1f);
        return card;
    }
}
