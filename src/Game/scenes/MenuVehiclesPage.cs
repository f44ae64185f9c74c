/*
 * Builds the garage page and stores its parts in MainMenuGame, whose methods handle the arrows,
 * the way back and the rewarded unlock. The vehicles themselves stand in a separate 3D stage,
 * which MenuSceneBuilder ties to the StandPlace node found through menu.VehiclesPanel, so this
 * page has to be built first. Name and counter are not pushed by the arrows; they are read from
 * menu.ShownVehicle by live texts.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.UI;
using Paintball.Game.Menu;

namespace Paintball.Game.Scenes;

/// <summary>
/// The garage: one vehicle at a time on the turning stand, next and back, and the rewarded unlock: the lock and the
/// watch button show from the start; the unlocked picture, its caption and the no-network notice wait for the offer.
/// </summary>
public static class MenuVehiclesPage
{
    public static void Build(Scene scene, SceneObject canvas, MainMenuGame menu)
    {
        var page = MenuUi.FillNode(scene, "VehiclesPanel", canvas);
        page.SetActive(false);
        // Set while the page is hidden, because BuildVehicleStage looks up "StandPlace" through
        // this field.
        menu.VehiclesPanel = page;

        var header = MenuUi.Panel(scene, "Header", page, new Vector2(0.5f, 0), new Vector2(420, 64), new Vector2(0, 32));
        MenuUi.Label(scene, "Title", header, "GARAGE", MenuUi.HeadingSize, bold: true);
        var back = MenuUi.Button(scene, "VehiclesBack", page, "BACK", Vector2.Zero, new Vector2(120, 56), new Vector2(40, 36), textSize: MenuUi.BodySize + 2);
        back.AddListener(menu.TapSound_Func);
        back.AddListener(menu.Back);

        // Where the 3D stand shows, between the arrows: the stand follows it as the page moves and scales.
        MenuUi.Node(scene, "StandPlace", page, new Vector2(0.5f, 0.5f), new Vector2(8, 8), new Vector2(0, 60), new Vector2(0.5f, 0.5f));

        var previous = MenuUi.Button(scene, "VehicleBack", page, "<", new Vector2(0, 0.5f), new Vector2(84, 120), new Vector2(40, 0), textSize: MenuUi.TitleSize);
        // The button took its label from the caption "<", which says nothing in words, so it is
        // replaced.
        previous.Label = "PREVIOUS VEHICLE";
        // The stage starts with vehicle 0 active, so there is nothing to go back to yet.
        previous.Interactable = false;
        previous.AddListener(menu.ChangeBikeSound_Func);
        // The flag is the direction: false for the previous vehicle, true for the next.
        previous.AddListener(() => menu.BikeSelect(false));
        menu.backMaterial = previous.Owner;

        var next = MenuUi.Button(scene, "VehicleNext", page, ">", new Vector2(1, 0.5f), new Vector2(84, 120), new Vector2(-40, 0), textSize: MenuUi.TitleSize);
        next.Label = "NEXT VEHICLE";
        next.AddListener(menu.ChangeBikeSound_Func);
        next.AddListener(() => menu.BikeSelect(true));
        menu.nextMaterial = next.Owner;

        var info = MenuUi.Panel(scene, "VehicleInfo", page, new Vector2(0.5f, 1), new Vector2(520, 100), new Vector2(0, -28));
        var name = MenuUi.LabelAt(scene, "VehicleName", info, "", MenuUi.HeadingSize, new Vector2(0.5f, 0), new Vector2(480, 46), new Vector2(0, 10), bold: true);
        name.Owner.AddComponent(new LiveText { Text = name, Source = () => MenuModels.VehicleName(menu.ShownVehicle) });
        var count = MenuUi.LabelAt(scene, "VehicleCount", info, "", MenuUi.BodySize, new Vector2(0.5f, 0), new Vector2(480, 30), new Vector2(0, 58), color: MenuUi.Muted);
        // ShownVehicle counts from 0, so index 0 reads as "VEHICLE 1".
        count.Owner.AddComponent(new LiveText { Text = count, Source = () => $"VEHICLE {menu.ShownVehicle + 1} OF {MenuModels.VehicleCount}" });

        var lockIcon = MenuUi.Node(scene, "LockIcon", page, new Vector2(0.5f, 0), new Vector2(120, 40), new Vector2(0, 116));
        MenuUi.Image(lockIcon, MenuUi.Accent, 20f).RaycastTarget = false;
        MenuUi.Label(scene, "Text", lockIcon, "LOCKED", MenuUi.BodySize - 2, bold: true);
        // The lock stays active, unlike the unlocked picture below, so the page opens in its
        // locked state.
        menu.LockIcon = lockIcon;

        var watch = MenuUi.Button(scene, "WatchAd", page, "WATCH AD TO UNLOCK", new Vector2(0.5f, 1), new Vector2(320, 52), new Vector2(0, -146), primary: true, textSize: MenuUi.BodySize);
        watch.AddListener(menu.TapSound_Func);
        watch.AddListener(menu.WatchAdFunc);
        menu.WatchAd = watch.Owner;

        // Covers y = 110 to 154, nearly the same place as the lock at 116 to 156, so the two are
        // alternatives: whoever shows this one has to hide the lock.
        var unlocked = MenuUi.Node(scene, "UnlockedImage", page, new Vector2(0.5f, 0), new Vector2(220, 44), new Vector2(0, 110));
        MenuUi.Image(unlocked, MenuUi.Good, 22f).RaycastTarget = false;
        MenuUi.Label(scene, "Text", unlocked, "UNLOCKED!", MenuUi.ButtonTextSize - 2, bold: true);
        unlocked.SetActive(false);
        menu.UnlockedImage = unlocked;

        var caption = MenuUi.LabelAt(scene, "UNLOCKTEXT", page, "Unlocked for this visit", MenuUi.BodySize, new Vector2(0.5f, 0), new Vector2(420, 30), new Vector2(0, 158));
        caption.Owner.SetActive(false);
        // The menu gets the label's object and not its text component, since it is the object that
        // is switched on and off.
        menu.UNLOCKTEXT = caption.Owner;

        // No position is given, so the notice sits in the middle of the page, over the stand.
        var offline = MenuUi.Panel(scene, "NoInternetConnection", page, new Vector2(0.5f, 0.5f), new Vector2(420, 80));
        MenuUi.Label(scene, "Text", offline, "NO INTERNET CONNECTION", MenuUi.ButtonTextSize - 2, bold: true);
        offline.SetActive(false);
        menu.NoInternetConnection = offline;
    }
}
