/*
 * Assembles the level scene as one object graph around a single GamePlay controller. Build makes
 * the player first, then fills the controller's fields with the environments, levels, spawns,
 * guns, intro and cameras, and only then attaches it to its object. Stats, audio, timer, HUD,
 * panels, combat and vehicles follow, and their builders receive the same controller to read from
 * or add to. The private helpers either return the objects they make or write them straight into
 * the controller. Order matters: a step that reads a controller field has to come after the step
 * that sets it.
 */
using System.Numerics;
using Paintball.Engine.Audio;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Ads;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Scenes;

/// <summary>
/// Builds the gameplay scene "PaintBallShooting": arenas, environment sets, the player rig, the intro, HUD, touch
/// controls, popups, panels and audio, all wired to the level controller. Only primitives and references: the
/// build is cheap, and the controller decides what is shown.
/// </summary>
public static class LevelSceneBuilder
{
    public static void Build(Scene scene, LaunchOptions options)
    {
        // The level carries the advertising manager as the menu does: a run that opens straight into a level gets its
        // interstitials, rewarded offers and banner hiding from it; after the menu this copy finds the manager kept
        // from there and removes itself when it wakes, like a reloaded menu's copy.
        AdsSceneContent.Build(scene).Owner.AddComponent<AdsConsentStart>();

        // The player comes before the controller; the order is not load-bearing (the controller starts the
        // intro's clock itself), it only keeps the player's first-frame hook on the level's first frame.
        var environments = scene.Create("Environments");
        var levels = scene.Create("Levels");
        var spawns = scene.Create("LevelSpawnPositions");
        var (rig, player, cameraObject, look) = BuildPlayer(scene);

        var gpObject = scene.Create("GamePlay");
        // Held as a plain object at first, so its references can be filled in before it joins the
        // scene below. The pause key is created early too, because the panel builder needs it.
        var gp = new GamePlay();
        var pauseKey = new LevelPauseKey();

        // Added in number order, so a set's number is also its index in the list.
        for (var set = 0; set < 3; set++)
            gp.Envronment_Container.Add(EnvironmentSets.Build(scene, environments, set));
        for (var i = 0; i < GamePlay.LevelCount; i++)
        {
            // List index, spawn index and level index are the same number, so these must stay in
            // step. The layout also keeps the ground round this spawn open: level 5 starts at x 7,
            // z 14.5, with x 4 to 10 and z 10.5 to 18.5 reserved before any piece is placed.
            gp.Levels_Container.Add(LevelLayouts.Build(scene, levels, i));
            var (position, yaw) = LevelLayouts.SpawnOf(i);
            var spawn = scene.Create($"LevelSpawnPosition{i}", spawns);
            spawn.Transform.LocalPosition = position;
            spawn.Transform.LocalRotation = Transform.Euler(0, yaw);
            gp.LevelSpawnPositions[i] = spawn;
        }
        // Needs the loop above to have filled slot 0. The rig starts on the first level's spot;
        // only the position is copied, not the yaw.
        rig.Transform.Position = gp.LevelSpawnPositions[0]!.Transform.Position;
        gp.allCar = [rig];
        gp.PlayerObject = player;
        gp.CameraContrtol = cameraObject;
        gp._Look = look;
        player.GetComponent<PlayerController>()!.Ground = new BoxGround(scene);
        BuildGuns(scene, gp, cameraObject);

        gp.DanceSystem = BuildIntro(scene);
        IntroCardBuilder.Build(scene, gp.DanceSystem, gp);
        gp.DanceSystem.AddComponent<IntroSkipInput>();
        var secondary = scene.Create("SecondaryCamera");
        // Outside the field's edge at z 20 and 14 up, looking down at the centre; it stays off
        // until something activates it.
        secondary.Transform.Position = new Vector3(0, 14, 24);
        secondary.Transform.LookAt(Vector3.Zero);
        secondary.AddComponent(new Camera { Depth = 5 });
        secondary.SetActive(false);
        gp.SecondaryCamera = secondary;
        var spawner = scene.Create("SpawnManagerObject");
        spawner.SetActive(false);
        gp.SpawnManagerObject = spawner;

        // Everything assigned above is in place when the controller is attached. Stats, Timer and
        // the HUD references are set later, so code that runs on attaching must not count on them.
        gpObject.AddComponent(gp);
        gp.Stats = gpObject.AddComponent<LevelStats>();
        gpObject.AddComponent<SafeAreaDetection>();
        gpObject.AddComponent(pauseKey);
        BuildAudio(scene, gp, gpObject);

        var timer = scene.Create("Timer");
        timer.AddComponent<TimerGame>();
        gp.Timer = timer;

        HudBuilder.BuildShooterHud(scene, gp);
        HudBuilder.BuildGameplayCanvas(scene, gp, timer);
        HudBuilder.BuildTouchControls(scene, gp);
        PanelBuilder.BuildPopups(scene, gp);
        PanelBuilder.BuildPanels(scene, gp, pauseKey);

        // The button must exist by now, so this stays after the HUD builders; a missing button or
        // UIButton component throws here. Esc and the on-screen button then share one listener.
        var pauseButton = gp.PauseButton!.GetComponent<UIButton>()!;
        pauseButton.AddListener(gp.PauseLevel);
        pauseKey.PauseButton = pauseButton;
        CombatSceneBuilder.Build(scene, gp, options);
        VehicleSceneBuilder.Build(scene, gp);

        if (options.ShowPanel is { } panel)
            gpObject.AddComponent(new PanelDebugShow { Panel = panel });
    }

    /// <summary>
    /// Nests rig, body and camera, so moving the rig carries all three. The look component sits on
    /// the camera, 1.6 above the body's origin, and is given the body as well.
    /// </summary>
    private static (SceneObject Rig, SceneObject Player, SceneObject Camera, PlayerLook Look) BuildPlayer(Scene scene)
    {
        var rig = scene.Create("PlayerRig");
        var player = scene.Create("PlayerObject", rig);
        player.Tag = "Player";
        var controller = player.AddComponent<PlayerController>();
        player.AddComponent<TutorialInputHook>();
        var cameraObject = scene.Create("CameraContrtol", player);
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        controller.Camera = cameraObject.AddComponent(new Camera { FieldOfView = 72f });
        var look = cameraObject.AddComponent(new PlayerLook { Body = player });
        player.AddComponent(new PlayerLookSettings());
        return (rig, player, cameraObject, look);
    }

    /// <summary>
    /// The guns hang from the camera and so follow the view. Forward is -Z, which puts them ahead
    /// at z -0.62, slightly right and low.
    /// </summary>
    private static void BuildGuns(Scene scene, GamePlay gp, SceneObject cameraObject)
    {
        var colours = new[] { "#FF5A36", "#3D8BFF", "#FFD23F", "#9B5DE5" };
        var guns = new SceneObject[4];
        for (var g = 0; g < 4; g++)
        {
            var gun = scene.Create($"Gun{g + 1}", cameraObject);
            gun.Transform.LocalPosition = new Vector3(0.24f, -0.22f, -0.62f);
            gun.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            LevelProps.Part(scene, gun, "Body", MeshShape.Cube, Vector3.Zero, new Vector3(0.12f, 0.14f, 0.42f + g * 0.06f), Color.FromHex("#2A2F3A"));
            LevelProps.Part(scene, gun, "Hopper", MeshShape.Sphere, new Vector3(0, 0.13f, 0.02f), new Vector3(0.16f, 0.14f, 0.16f), Color.FromHex(colours[g]));
            // The body is centred, so each 0.06 of extra length pushes its front out by 0.03. The
            // barrel shifts by the same 0.03 and keeps its place against the body on all four
            // guns.
            LevelProps.Part(scene, gun, "Barrel", MeshShape.Cylinder, new Vector3(0, 0.02f, -0.3f - g * 0.03f), new Vector3(0.05f, 0.05f, 0.3f), Color.FromHex("#1A1D24"))
                .Transform.LocalRotation = Transform.Euler(90, 0);
            // Only the first gun starts visible.
            gun.SetActive(g == 0);
            guns[g] = gun;
        }
        (gp.Gun1, gp.Gun2, gp.Gun3, gp.Gun4) = (guns[0], guns[1], guns[2], guns[3]);
    }

    /// <summary>
    /// Camera and dancers share one parent, so switching the returned object off stops the whole
    /// intro.
    /// </summary>
    private static SceneObject BuildIntro(Scene scene)
    {
        var intro = scene.Create("DanceSystem");
        var cam = scene.Create("IntroCamera", intro);
        cam.AddComponent(new Camera { Depth = 10, FieldOfView = 60f });
        cam.AddComponent<LevelIntroCamera>();
        // A line-up of paint-ball players hopping for the crowd at the arena's edge.
        var colours = new[] { "#FF5A36", "#3D8BFF", "#FFD23F", "#4CD964", "#9B5DE5", "#FF3FA4" };
        for (var i = 0; i < 6; i++)
        {
            var dancer = scene.Create($"Dancer{i}", intro);
            // Six places 3 apart, from x -7.5 to 7.5, centred on the field. Set this before adding
            // the dancer component, which takes its home position from here when it wakes.
            dancer.Transform.LocalPosition = new Vector3(-7.5f + i * 3f, 0, -LevelLayouts.HalfSize + 2.5f);
            dancer.AddComponent(new LevelIntroDancer { Phase = i * 0.9f });
            // They face the field (+Z), markers raised for the crowd on every other one.
            var figure = FigureBuilder.Build(scene, dancer, Color.FromHex(colours[i]), Color.FromHex("#7FE3FF"), longMarker: i % 3 == 2);
            // The half turn goes on the figure, not on its parent, because the dancer component
            // overwrites the parent's rotation on each update.
            figure.Transform.LocalRotation = Transform.Euler(0, 180);
            figure.Aim = i % 2;
        }
        return intro;
    }

    private static void BuildAudio(Scene scene, GamePlay gp, SceneObject parent)
    {
        var audio = scene.Create("Audio", parent);
        // Gives each sound its own child object and source. Unless told otherwise, a source plays
        // once, at full volume, and only when asked.
        AudioSource Source(string name, AudioClip clip, bool loop = false, bool music = false, bool playOnAwake = false, float volume = 1f)
        {
            var obj = scene.Create(name, audio);
            return obj.AddComponent(new AudioSource { Clip = clip, Loop = loop, IsMusic = music, PlayOnAwake = playOnAwake, Volume = volume });
        }
        gp.ZombieInBus = Source("ZombieInBus", Sounds.Horn);
        gp.LevelCompleteSound = Source("LevelCompleteSound", Sounds.LevelComplete);
        gp.GameOverFailed = Source("GameOverFailed", Sounds.LevelFailed);
        // The only source that loops, counts as music and starts by itself.
        gp.GamePlaySound = Source("GamePlaySound", Sounds.LevelMusic, loop: true, music: true, playOnAwake: true, volume: 0.45f);
        gp.Indicator = Source("Indicator", Sounds.Indicator);
        gp.WayPointSound = Source("WayPointSound", Sounds.Waypoint);
        gp.TimerSound = Source("TimerSound", Sounds.CountdownBeep);
        gp.PaintBallHitToBody = Source("PaintBallHitToBody", Sounds.BodyHit);
        gp.PlayerpaintBallGunShot = Source("PlayerpaintBallGunShot", Sounds.GunShot(0));
        gp.OpponentPaintBallGunShoot = Source("OpponentPaintBallGunShoot", Sounds.EnemyShot);
        gp.ButtonHitSound = Source("ButtonHitSound", Sounds.Button);
        gp.AudienceSingleNoiseSound = Source("AudienceSingleNoiseSound", Sounds.Crowd, volume: 0.8f);
    }
}
