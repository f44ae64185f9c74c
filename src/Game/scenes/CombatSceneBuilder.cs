/*
 * Builds the fighting part of the gameplay scene in one pass. Build expects a GamePlay whose
 * player, camera, four guns and spawn manager objects already exist. It gives the solid blocks hit
 * volumes, hangs new objects and components on those holders, and writes back to GamePlay the
 * splash particles and the routine that switches the weapons on. The weapons root, the splash, the
 * enemy templates and the spawn effects are left inactive, as things to be woken or used later.
 * One index ties together a spawn position, its point, its enemy template and its suit colour.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Components;
using Paintball.Game.Level;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;
using Paintball.Kits.Shooter.Projectiles;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Scenes;

/// <summary>
/// The fight of the gameplay scene: the game's rules in the shooter kit, the player's guns and body, hit volumes
/// and cover on the arenas' solid blocks, the enemy templates, spawn points and spawn effects, and the splash.
/// </summary>
public static class CombatSceneBuilder
{
    /// <summary>Where waves come in: the far half of the arena, facing the player's side.</summary>
    public static readonly Vector3[] SpawnPointPositions =
    [
        new(0, 0, -15f), new(-7f, 0, -14f), new(7f, 0, -14f), new(-13f, 0, -12f), new(13f, 0, -12f),
    ];

    /// <summary>
    /// Suit colours, read with the index of the enemy template. There must be at least as many as
    /// SpawnPointPositions has entries, since BuildSpawner makes one template per position and a
    /// shorter array would throw there.
    /// </summary>
    private static readonly string[] Suits = ["#D64545", "#3D6FD6", "#E0A030", "#3FAE6A", "#8E5BD6"];

    /// <summary>
    /// The solid blocks must be in the scene before this runs, because the volumes are added to the
    /// obstacles found at that moment. A missing player, camera, gun or spawn manager object on gp
    /// ends in an exception part way through.
    /// </summary>
    public static void Build(Scene scene, GamePlay gp, LaunchOptions options)
    {
        _ = options;
        CombatHooks.Install(ShooterWorld.Of(scene.Host).Hooks);
        AddWorldVolumes(scene);
        BuildPlayerBody(gp);
        BuildWeapons(scene, gp);
        BuildSplash(scene, gp);
        BuildSpawner(scene, gp);
    }

    /// <summary>Every solid block stops shots and sight; blocks tall enough to crouch behind are cover.</summary>
    private static void AddWorldVolumes(Scene scene)
    {
        var blocks = new List<BoxObstacle>();
        // Hidden objects are searched too, so blocks of an arena that is not showing yet also get
        // their volumes.
        scene.FindComponents(blocks, includeHidden: true);
        foreach (var block in blocks)
        {
            var obj = block.Owner;
            obj.Layer = ShooterLayers.World;
            obj.AddComponent(new HitVolume { Shape = HitShape.Box, Static = true });
            // The world size is used, so the scale of a block's parents counts. A block 2 wide,
            // 1.2 high and 3 deep becomes cover with radius 1.5, while a wall 10 long stops shots
            // but is no cover.
            var size = obj.Transform.LossyScale;
            if (size.Y >= 1.0f && size.X <= 6f && size.Z <= 6f)
                obj.AddComponent(new CoverPoint { Radius = MathF.Max(size.X, size.Z) * 0.5f });
        }
        // The ground's hit volume is a slab one unit thick with its centre at -0.5, which puts its
        // top at height 0. It reaches 200 units from the middle on every side.
        var ground = scene.Create("CombatGround");
        ground.Layer = ShooterLayers.World;
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        ground.AddComponent(new HitVolume { Shape = HitShape.Box, Static = true });
    }

    /// <summary>
    /// The hit capsule sits on a child object, so its layer, offset and scale do not touch the
    /// player object itself.
    /// </summary>
    private static void BuildPlayerBody(GamePlay gp)
    {
        var player = gp.PlayerObject!;
        var scene = player.Scene;
        var body = scene.Create("HitBody", player);
        body.Layer = ShooterLayers.Player;
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
        body.AddComponent(new HitVolume { Shape = HitShape.Capsule });
        // The controller must be on the player already. The overlay is optional, and without one
        // the controller's PainFlash is left as it was.
        var controller = player.GetComponent<PlayerController>()!;
        if (gp.PainOverlay is { } pain)
            controller.PainFlash = pain.AddComponent<PainFlash>();
    }

    /// <summary>
    /// Makes four weapons under one root on the camera, each joined to its gun model, and leaves
    /// that root inactive until WeaponManagerStartup is run.
    /// </summary>
    private static void BuildWeapons(Scene scene, GamePlay gp)
    {
        var camera = gp.CameraContrtol!;
        var player = gp.PlayerObject!;
        // Hidden until the intro hands over: the weapons start (and pick the shop's gun) once the level runs.
        var root = scene.Create("Weapons", camera);
        root.SetActive(false);
        var input = root.AddComponent<WeaponInput>();
        var manager = root.AddComponent<WeaponManager>();
        input.Manager = manager;
        // The order matters: a gun's place here picks its GunCatalog entry and its place in the
        // manager's weapons list.
        var models = new[] { gp.Gun1, gp.Gun2, gp.Gun3, gp.Gun4 };
        for (var g = 0; g < 4; g++)
        {
            var info = GunCatalog.Default[g];
            var model = models[g]!;
            // The model's present children are hidden before the new shape is built under it. Done
            // afterwards, this loop would hide the new shape as well.
            for (var c = 0; c < model.ChildCount; c++)
                model.GetChild(c).SetActive(false);
            var (built, muzzle) = GunModelBuilder.Build(scene, model, info, "Model");
            // The sleeves' trim keeps clear of the enemy marker's orange, which the view reserves for enemies.
            GunHandsBuilder.Build(scene, built, info.ModelShape, Color.FromHex("#3B4A66"), Color.FromHex("#F2C14E"));
            // The puff hangs on the muzzle, so it follows the gun's tip, and its renderer goes to
            // GunViewMotion below.
            var puff = scene.Create("Puff", muzzle);
            var puffMesh = PropFactory.Add(puff, MeshShape.Sphere, Color.FromHex("#F4F1EA").WithAlpha(0.5f), MaterialPalette.Glow);
            var weaponObj = scene.Create($"Weapon{g}", root);
            var weapon = weaponObj.AddComponent(new Weapon
            {
                Info = info,
                Model = model,
                AimOrigin = camera.Transform,
                ShooterBody = player,
                Manager = manager,
                muzzleFlash = muzzle,
            });
            // Guns are added in catalogue order, so a weapon's index in this list equals its
            // GunCatalog index.
            manager.weapons.Add(weapon);
            model.AddComponent(new GunViewMotion { Weapon = weapon, View = camera.Transform, Puff = puffMesh });
        }
        // A fresh routine is made on every call, since a finished enumerator cannot be run again.
        gp.WeaponManagerStartup = () => ShowWeapons(root);
    }

    /// <summary>
    /// As an iterator, this does nothing when called. The root is switched on at the first step,
    /// and the routine ends in that same step.
    /// </summary>
    private static IEnumerator<object?> ShowWeapons(SceneObject root)
    {
        root.SetActive(true);
        yield break;
    }

    /// <summary>
    /// Builds the paint splat as a template that PaintSplatter holds, and hands its two particle
    /// components to GamePlay.
    /// </summary>
    private static void BuildSplash(Scene scene, GamePlay gp)
    {
        var start = Color.FromHex("#FF5A36");
        var template = scene.Create("Splash");
        template.AddComponent<SplashesController>();
        var low = scene.Create("splash_Low_Particle", template);
        // The high splash is the low one's first child: the splash effect looks for it there.
        var high = scene.Create("splash_High_Particle", low);
        // One large disc and two smaller ones off its centre overlap into an uneven blot.
        Disc(scene, low, new Vector3(0, 0, 0), 0.75f, start);
        Disc(scene, low, new Vector3(0.38f, 0, 0.16f), 0.3f, start);
        Disc(scene, low, new Vector3(-0.3f, 0, -0.26f), 0.24f, start);
        // Drips that run down a wall from the splat (shown only on steep faces), longest in the middle.
        var drips = scene.Create("Drips", low);
        // The length stretches a drip along Z about its centre, so the centre moves out as the
        // drip grows. The middle one covers about -0.18 to -0.93 and the first -0.17 to -0.67, so
        // the drips start almost level under the large disc and end at different depths.
        Disc(scene, drips, new Vector3(-0.14f, 0, -0.42f), 0.09f, start, length: 0.5f);
        Disc(scene, drips, new Vector3(0.05f, 0, -0.55f), 0.08f, start, length: 0.75f);
        Disc(scene, drips, new Vector3(0.22f, 0, -0.36f), 0.07f, start, length: 0.35f);
        drips.SetActive(false);
        var lowParticles = low.AddComponent(new PaintParticles());
        for (var i = 0; i < 5; i++)
        {
            // Five drops stand 72 degrees apart on a circle of radius 0.45, turned by 0.4 radians.
            // The first lands near x 0.41, z 0.18.
            var a = i * MathF.PI * 2f / 5f + 0.4f;
            var drop = scene.Create("drop", high);
            drop.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.45f, 0.03f, MathF.Sin(a) * 0.45f);
            drop.Transform.LocalScale = new Vector3(0.09f, 1f, 0.09f);
            PropFactory.Decal(drop, start);
        }
        var highParticles = high.AddComponent(new PaintParticles());
        template.SetActive(false);
        lowParticles.StartColor = start;
        highParticles.StartColor = start;
        gp.splash_Low_Particle = lowParticles;
        gp.splash_High_Particle = highParticles;
        var splatter = scene.Create("PaintSplatter");
        splatter.AddComponent(new PaintSplatter { SplashTemplate = template });
    }

    /// <summary>
    /// Lays one flat decal under the parent. A length of zero, the default, makes it round, and a
    /// positive length replaces the diameter along Z.
    /// </summary>
    private static void Disc(Scene scene, SceneObject parent, Vector3 position, float diameter, Color colour, float length = 0f)
    {
        var disc = scene.Create("splat", parent);
        disc.Transform.LocalPosition = position;
        disc.Transform.LocalScale = new Vector3(diameter, 1f, length > 0f ? length : diameter);
        PropFactory.Decal(disc, colour);
    }

    private static void BuildSpawner(Scene scene, GamePlay gp)
    {
        var templatesRoot = scene.Create("EnemyTemplates");
        var pointsRoot = scene.Create("EnemySpawnPoints");
        var templates = new SceneObject?[SpawnPointPositions.Length];
        var points = new SceneObject?[SpawnPointPositions.Length];
        // Used for the first build below and also handed to CombatLevelSetup as Rebuild, so a
        // rebuilt template keeps the name and suit of its index and changes with the difficulty
        // passed in.
        SceneObject Template(int i, EnemyDifficulty difficulty)
        {
            // Built under a hidden root, so nothing of a template wakes when it is rebuilt in a running scene.
            var wasActive = templatesRoot.ActiveSelf;
            templatesRoot.SetActive(false);
            var template = EnemyBuilder.Build(scene, templatesRoot, $"Enemy{i}", difficulty, Color.FromHex(Suits[i]), Color.FromHex("#FFD23F"), AddZone);
            template.SetActive(false);
            // The template is switched off before the root gets its earlier state back. In the
            // other order an active root would wake it for a moment.
            templatesRoot.SetActive(wasActive);
            return template;
        }
        // The first templates use the table's entry for level 0.
        var difficulty = DifficultyTable.ForLevel(0);
        for (var i = 0; i < templates.Length; i++)
        {
            templates[i] = Template(i, difficulty);
            var point = scene.Create($"SpawnPoint{i}", pointsRoot);
            point.Transform.LocalPosition = SpawnPointPositions[i];
            points[i] = point;
        }
        // The effects stand at the first four spawn positions, in the order of the manager's
        // ParticlePosition1 to ParticlePosition4.
        var effects = new SceneObject[4];
        for (var i = 0; i < 4; i++)
            effects[i] = SpawnEffect(scene, SpawnPointPositions[i], i);
        var spawner = gp.SpawnManagerObject!;
        // Both components are given the same templates array object, not two separate lists.
        spawner.AddComponent(new CombatLevelSetup { Templates = templates, Rebuild = Template });
        spawner.AddComponent(new SpawnManager
        {
            SpawnEnemies = templates,
            SpawnPoints = points,
            ParticlePosition1 = effects[0],
            ParticlePosition2 = effects[1],
            ParticlePosition3 = effects[2],
            ParticlePosition4 = effects[3],
        });
    }

    /// <summary>Head shots count two and a half times, limbs a little over half.</summary>
    private static void AddZone(SceneObject part, BodyPartKind kind, EnemyAI ai)
    {
        // EnemyBuilder receives this method as a callback and so leaves the damage rules here.
        // Damage of 10 counts as 25 on the head, 10 on the torso and 6 on any other part. The
        // sound and the slow-motion chance are set for the head alone.
        part.AddComponent(new LocationDamage
        {
            AIComponent = ai,
            Part = kind,
            damageMultiplier = kind switch
            {
                BodyPartKind.Head => 2.5f,
                BodyPartKind.Torso => 1f,
                _ => 0.6f,
            },
            headShot = kind == BodyPartKind.Head ? Sounds.HeadShot : null,
            sloMoKillChance = kind == BodyPartKind.Head ? 0.35f : 0f,
        });
    }

    /// <summary>
    /// A turning halo where a wave comes in: a faint glow on the ground inside a dashed ring of light, and small
    /// sparks circling above it (a filled bright disc read as a puddle of paint, its big sparks as lamps).
    /// </summary>
    private static SceneObject SpawnEffect(Scene scene, Vector3 at, int index)
    {
        var effect = scene.Create($"ParticlePosition{index + 1}");
        // Raised 0.05 above the spawn position, so the glow does not lie in the same plane as the
        // ground.
        effect.Transform.LocalPosition = at + new Vector3(0, 0.05f, 0);
        var glow = scene.Create("ring", effect);
        glow.Transform.LocalScale = new Vector3(2.2f, 0.02f, 2.2f);
        PropFactory.Add(glow, MeshShape.Cylinder, Color.FromHex("#FFD23F").WithAlpha(0.16f), MaterialPalette.Glow);
        const int dashes = 12;
        for (var i = 0; i < dashes; i++)
        {
            // Twelve dashes stand 30 degrees apart at radius 1.1, which is the rim of the glow of
            // width 2.2.
            var a = i * MathF.PI * 2f / dashes;
            var dash = scene.Create("dash", effect);
            dash.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.1f, 0.02f, MathF.Sin(a) * 1.1f);
            // The turn by -a lays the dash's long Z side along the circle. At 90 degrees the dash
            // stands at z 1.1 and its long side points along X.
            dash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            dash.Transform.LocalScale = new Vector3(0.07f, 0.04f, 0.3f);
            PropFactory.Add(dash, MeshShape.Cube, Color.FromHex("#FFD23F").WithAlpha(0.9f), MaterialPalette.Glow);
        }
        for (var i = 0; i < 3; i++)
        {
            // Three sparks stand 120 degrees apart and climb by 0.45, at heights 0.5, 0.95 and
            // 1.4.
            var a = i * MathF.PI * 2f / 3f;
            var spark = scene.Create("spark", effect);
            spark.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.1f, 0.5f + i * 0.45f, MathF.Sin(a) * 1.1f);
            spark.Transform.LocalScale = new Vector3(0.08f, 0.08f, 0.08f);
            PropFactory.Add(spark, MeshShape.Sphere, Color.FromHex("#FFE36E"), MaterialPalette.Glow);
        }
        // The rotator sits on the parent, so ring and sparks turn as one.
        effect.AddComponent(new Rotator { speed = 120f, ForwardY = true });
        effect.SetActive(false);
        return effect;
    }
}
