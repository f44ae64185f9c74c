using System.Numerics;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Menu;
using Paintball.Game.Platform;

namespace Paintball.Game.Scenes;

/// <summary>
/// Builds the content of the menu scene: the controller, its sounds, the camera over the sunny field, the 3D guns and
/// vehicles, and one canvas holding the pages (lobby, level list, weapon shop, garage), the coin balance and the
/// overlays (exit popup, loading screen, consent).
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>Reference pixels to metres at the gun stage's depth (4 m, 60° field of view).</summary>
    private const float GunDepth = 4f;
    private const float FieldOfView = 60f;

    public static void Build(Scene scene, LaunchOptions options)
    {
        // The advertising manager first, so it holds its slot before anything in the menu asks for it.
        AdsSceneContent.Build(scene);

        var controllerObject = scene.Create("MainMenu");
        var menu = new MainMenuGame { Settings = scene.Host.Services.Require<MenuSettings>() };
        controllerObject.AddComponent(menu);
        AddSounds(scene, controllerObject, menu);

        var camera = scene.Create("MenuCamera");
        // At the field's south end, in the start area its layout keeps clear: the garage's stand, 6.5 m ahead, shows on
        // open grass, and the players stand beyond it.
        camera.Transform.LocalPosition = new Vector3(0, 2.3f, 19f);
        camera.Transform.LocalRotation = Transform.Euler(-8f, 0f);
        camera.AddComponent<Camera>().FieldOfView = FieldOfView;
        // The field (with its sky and light) the first levels are played on.
        LobbyField.Build(scene);

        var canvasObject = scene.Create("MenuCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<MenuFocusOutline>();

        // The pages fill what the banner, the native ad card and the promotion strip leave of the window; the
        // overlays cover the whole window.
        var content = scene.Create("MenuContent", canvasObject);
        content.AddComponent(new ScreenZoneArea());
        MenuLobbyPage.Build(scene, content, menu);
        MenuLevelsPage.Build(scene, content, menu);
        MenuShopPage.Build(scene, content, menu);
        BuildGunStage(scene, camera, menu);
        MenuVehiclesPage.Build(scene, content, menu);
        BuildVehicleStage(scene, camera, menu);
        BuildCoinBalance(scene, content);
        Promo.PromoSceneContent.AddTo(scene, canvasObject, options.PromoUrl);
        MenuOverlays.Build(scene, canvasObject, menu);

        if (options.Autoplay && options.Level is null)
            new MenuAutopilot().AddTo(scene, AutoplayRun.For(scene.Host, options));
        if (options.MenuPage is MenuPage page)
            controllerObject.AddComponent(new MenuPageOpener { Page = page });
    }

    /// <summary>Where a point of the canvas (reference pixels from the window's centre) lies at a depth in front of the camera.</summary>
    public static Vector3 CameraLocal(Vector2 fromCentre, float depth)
    {
        var metresPerPixel = depth * MathF.Tan(FieldOfView * MathF.PI / 360f) / (Canvas.ReferenceHeight / 2);
        return new Vector3(fromCentre.X * metresPerPixel, -fromCentre.Y * metresPerPixel, -depth);
    }

    private static void AddSounds(Scene scene, SceneObject parent, MainMenuGame menu)
    {
        var audio = scene.Create("Audio", parent);
        AudioSource Source(string name, bool music = false)
        {
            var s = scene.Create(name, audio).AddComponent<AudioSource>();
            s.Clip = music ? Sounds.MenuMusic : Sounds.Button;
            s.IsMusic = music;
            s.Loop = music;
            s.Volume = music ? 0.5f : 1f;
            return s;
        }
        menu.NextBack = Source("NextBack");
        menu.TapSound = Source("TapSound");
        menu.LobbySound = Source("LobbySound", music: true);
        menu.BikeSelectSound = Source("BikeSelectSound");
        menu.ChangeBikeSound = Source("ChangeBikeSound");
        menu.GunSelectSound = Source("GunSelectSound");
        menu.LevelTapSound = Source("LevelTapSound");
    }

    private static void BuildGunStage(Scene scene, SceneObject camera, MainMenuGame menu)
    {
        var stage = scene.Create("GunStage", camera);
        stage.SetActive(false);
        for (var g = 0; g < MainMenuGame.GunCount; g++)
        {
            var mount = scene.Create($"GunMount{g}", stage);
            mount.Transform.LocalPosition = CameraLocal(MenuShopPage.GunViewCentre(g), GunDepth);
            var turn = mount.AddComponent<Turntable>();
            turn.DegreesPerSecond = 40f;
            turn.SwingDegrees = 35f;
            turn.BaseRotation = Transform.Euler(8f, -20f);
            mount.Transform.LocalScale = new Vector3(0.8f);
            MenuModels.ShopGun(scene, mount, g);
            var window = menu.ShopPanel.Find($"Gun{g}/PictureWindow");
            mount.AddComponent(new UiStageFollower { Target = window, Depth = GunDepth, FieldOfView = FieldOfView, BaseScale = new Vector3(0.8f) });

            // A dark case behind each gun, filling the card's picture window, so the field does not show through.
            var caseDepth = GunDepth + 1f;
            var size = MenuShopPage.GunWindowSize;
            var corner = CameraLocal(MenuShopPage.GunViewCentre(g) + size / 2, caseDepth);
            var centre = CameraLocal(MenuShopPage.GunViewCentre(g), caseDepth);
            var back = MenuModels.Part(scene, stage, $"GunCase{g}", MeshShape.Cube, centre,
                new Vector3(2 * (corner.X - centre.X), 2 * (centre.Y - corner.Y), 0.05f), Color.FromHex("#3A4766"));
            var mesh = back.GetComponent<MeshRenderer>()!;
            mesh.Unlit = true;
            mesh.Outline = false;
            back.AddComponent(new UiStageFollower { Target = window, Depth = caseDepth, FieldOfView = FieldOfView, BaseScale = new Vector3(1, 1, 0.05f), FillRect = true });
        }
        menu.GunStage = stage;
    }

    private static void BuildVehicleStage(Scene scene, SceneObject camera, MainMenuGame menu)
    {
        var stage = scene.Create("VehicleStage", camera);
        stage.SetActive(false);
        stage.Transform.LocalPosition = CameraLocal(new Vector2(0, 60), 6.5f);
        stage.Transform.LocalRotation = Transform.Euler(16f, 0f);
        stage.AddComponent(new UiStageFollower { Target = menu.VehiclesPanel.Find("StandPlace"), Depth = 6.5f, FieldOfView = FieldOfView });
        var stand = MenuModels.Part(scene, stage, "Stand", MeshShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(3.4f, 0.1f, 3.4f), Color.FromHex("#2A3452"));
        stand.GetComponent<MeshRenderer>()!.Outline = false;
        MenuModels.Part(scene, stage, "StandRing", MeshShape.Cylinder, new Vector3(0, -0.12f, 0), new Vector3(3.6f, 0.08f, 3.6f), Color.FromHex("#FF5A36"));
        var turning = scene.Create("Turning", stage);
        turning.AddComponent<Turntable>().DegreesPerSecond = 30f;
        turning.Transform.LocalScale = new Vector3(1.35f);
        // The vehicle's shadow on the stand, turning with it.
        var shadow = scene.Create("Shadow", turning);
        shadow.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        shadow.Transform.LocalScale = new Vector3(2.6f, 1f, 1.5f);
        PropFactory.ContactShadow(shadow, new Color(0, 0, 0, 0.4f));
        var cars = new SceneObject[MenuModels.VehicleCount];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = MenuModels.Vehicle(scene, turning, i);
            cars[i].SetActive(i == 0);
        }
        menu.AllCars = cars;
        menu.VehicleStage = stage;
    }

    private static void BuildCoinBalance(Scene scene, SceneObject canvas)
    {
        var bar = MenuUi.Panel(scene, "CoinBalance", canvas, new Vector2(1, 0), new Vector2(220, 60), new Vector2(-40, 32));
        var coin = MenuUi.Node(scene, "CoinIcon", bar, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(16, 0), new Vector2(0, 0.5f));
        var icon = MenuUi.Image(coin, Color.FromHex("#FFC93E"), 0f);
        icon.Shape = ImageShape.Circle;
        icon.OutlineWidth = 3f;
        icon.OutlineColor = Color.FromHex("#C98A00");
        var text = MenuUi.LabelAt(scene, "CoinsText", bar, "0", MenuUi.HeadingSize, new Vector2(0, 0.5f), new Vector2(150, 50), new Vector2(62, 0), TextAlign.Left, bold: true);
        bar.AddComponent(new EconomySystem { CoinsText = text });
    }
}
