using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;
using Paintball.Game.Platform;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Figures;

namespace Paintball.Game.Tests.Feel;

/// <summary>Enemy shapes in colour-blind-safe mode: over the enemies in view, and only in that mode.</summary>
public sealed class EnemyShapeMarkerTests
{
    [Fact]
    public void Enemies_carry_no_shape_until_colour_blind_mode_is_on_and_lose_it_when_it_goes_off()
    {
        var f = new FeelFixture();
        var enemy = f.FirstEnemy();
        FaceEnemy(f, enemy);
        Assert.Equal(0, f.EnemyMarkers.ShownCount);
        Assert.All(Enumerable.Range(0, EnemyShapeMarkers.Slots), i => f.AssertHidden(f.EnemyMarkers.Owner.GetChild(i)));

        f.Settings.Store.Set(GameSettings.ColorBlindSafe, true);
        f.Step();
        Assert.True(f.EnemyMarkers.ShownCount >= 1);
        var marker = f.EnemyMarkers.Owner.GetChild(0);
        f.AssertShown(marker);
        Assert.Equal("marker-" + MarkerShape.Triangle, marker.GetComponent<Paintball.Engine.UI.UIImage>()!.Sprite!.Name);

        f.Settings.Store.Set(GameSettings.ColorBlindSafe, false);
        f.Step();
        Assert.Equal(0, f.EnemyMarkers.ShownCount);
        f.AssertHidden(marker);
    }

    [Fact]
    public void An_enemy_behind_the_player_or_killed_has_no_marker()
    {
        var f = new FeelFixture();
        f.Settings.Store.Set(GameSettings.ColorBlindSafe, true);
        var enemies = f.Combat.LiveEnemies();
        // Everyone but one out of the way, far behind the camera.
        var camera = f.Player.Camera!.Transform;
        foreach (var e in enemies.Skip(1))
            e.Transform.Position = camera.Position - camera.Forward with { Y = 0 } * 20f;
        FaceEnemy(f, enemies[0]);
        Assert.Equal(1, f.EnemyMarkers.ShownCount);

        f.Combat.Kill(enemies[0]);
        f.Step();
        Assert.Equal(0, f.EnemyMarkers.ShownCount);
    }

    // What the player sees decides: a crouched enemy hidden behind a chest-high bunker gets no marker, one that
    // stands behind it shows its head over the top and keeps it; under a beam (a deck's edge) at standing head
    // height, the crouched one's head shows below it and the standing one's body; in the open both are seen.
    [Theory]
    [InlineData(0f, "open", true)]
    [InlineData(1f, "open", true)]
    [InlineData(0f, "bunker", true)]
    [InlineData(1f, "bunker", false)]
    [InlineData(0f, "beam", true)]
    [InlineData(1f, "beam", true)]
    public void An_enemy_is_marked_only_while_the_player_could_see_it_at_its_own_height(float crouch, string cover, bool marked)
    {
        SceneObject? enemy = null;
        Camera? camera = null;
        EnemyShapeMarkers? markers = null;
        var f = new Paintball.Game.Tests.Kits.Shooter.KitFixture();
        var settings = new SettingsService(new Paintball.Engine.Diagnostics.MemoryLog(), null);
        settings.Store.Set(GameSettings.ColorBlindSafe, true);
        f.Host.Services.Add(settings);
        f.Load(scene =>
        {
            // The player's eye 12 m away, looking at the enemy; the cover 1.7 m in front of it: a bunker up to 1.4 m,
            // or a beam from 1.7 to 2.2 m.
            var eye = scene.Create("Eye");
            eye.Transform.LocalPosition = new Vector3(0, 1.6f, -12f);
            eye.Transform.LocalRotation = Transform.Euler(0, 180f);
            camera = eye.AddComponent(new Camera { FieldOfView = 60f });
            markers = scene.Create("Markers").AddComponent(new EnemyShapeMarkers { View = camera });
            enemy = EnemyBuilder.Build(scene, null, "Enemy", DifficultyTable.ForLevel(5), Color.Red, Color.Yellow);
            if (cover == "bunker")
                Paintball.Game.Tests.Kits.Shooter.KitFixture.Wall(scene, new Vector3(0, 0.7f, -1.7f), new Vector3(2.4f, 1.4f, 1f));
            else if (cover == "beam")
                Paintball.Game.Tests.Kits.Shooter.KitFixture.Wall(scene, new Vector3(0, 1.95f, -1.7f), new Vector3(2.4f, 0.5f, 1f));
        });
        // Its mind is off so the pose holds; the roster still lists it, as it lists any live enemy.
        var ai = enemy!.GetComponent<EnemyAI>()!;
        ai.Enabled = false;
        f.World.LiveEnemies.Add(ai);
        var figure = enemy.GetComponentInChildren<FigureAnimator>()!;
        figure.AI = null;
        figure.Crouch = crouch;
        f.Advance(2);

        Assert.Equal(marked ? 1 : 0, markers!.ShownCount);
    }

    [Fact]
    public void A_wall_between_the_player_and_an_enemy_hides_its_marker_and_the_marker_points_down_at_its_head()
    {
        var f = new FeelFixture();
        // A 5:4 window, so the screen's own shape is what the markers are placed for.
        f.Host.Screen.Width = 1000;
        f.Host.Screen.Height = 800;
        f.Settings.Store.Set(GameSettings.ColorBlindSafe, true);
        var enemies = f.Combat.LiveEnemies();
        var camera = f.Player.Camera!;
        foreach (var e in enemies.Skip(1))
            e.Transform.Position = camera.Transform.Position - camera.Transform.Forward with { Y = 0 } * 20f;
        FaceEnemy(f, enemies[0]);
        // Off to the right of the middle of the view, where the screen's shape matters.
        enemies[0].Transform.Position += Vector3.Normalize(camera.Transform.Right with { Y = 0 }) * 3f;
        f.Step(2);
        Assert.Equal(1, f.EnemyMarkers.ShownCount);

        // The marker's tip sits on the point 2.35 m over the enemy's feet, as the camera sees it.
        var feet = enemies[0].Transform.Position;
        var tip = EnemyShapeMarkers.Project(camera, feet + new Vector3(0, 2.35f, 0), 1.25f)!.Value;
        var rect = f.EnemyMarkers.Owner.GetChild(0).GetComponent<Paintball.Engine.UI.UIRect>()!;
        Assert.True(tip.X > 0.6f, $"tip at {tip}");
        Assert.True(Vector2.Distance(tip, rect.AnchorMin) < 1e-4f, $"tip at {rect.AnchorMin}, not {tip}");
        Assert.Equal(MarkerStyle.EnemyColor, f.EnemyMarkers.Owner.GetChild(0).GetComponent<Paintball.Engine.UI.UIImage>()!.Color);
        Assert.Equal(new Vector2(-11f, -22f), rect.OffsetMin);
        Assert.Equal(new Vector2(11f, 0f), rect.OffsetMax);

        // A wall of the arena half-way along the line of sight.
        var wall = f.Host.ActiveScene.Create("Wall");
        wall.Layer = Paintball.Kits.Shooter.ShooterLayers.World;
        wall.Transform.Position = (camera.Transform.Position + feet) / 2f;
        wall.Transform.LookAt(feet with { Y = wall.Transform.Position.Y });
        wall.AddComponent(new Paintball.Engine.Physics.BoxCollider { Size = new Vector3(6, 8, 0.3f) });
        f.Step(2);
        Assert.Equal(0, f.EnemyMarkers.ShownCount);
        f.AssertHidden(f.EnemyMarkers.Owner.GetChild(0));

        wall.SetActive(false);
        f.Step(2);
        Assert.Equal(1, f.EnemyMarkers.ShownCount);
    }

    [Fact]
    public void No_more_than_twelve_enemies_are_marked_at_once()
    {
        var f = new FeelFixture();
        f.Settings.Store.Set(GameSettings.ColorBlindSafe, true);
        var camera = f.Player.Camera!.Transform;
        var flat = Vector3.Normalize(camera.Forward with { Y = 0 });
        var side = Vector3.Cross(flat, Vector3.UnitY);
        // Copies of a spawned enemy, as the spawner makes them, until there are fourteen.
        var template = f.GamePlay.Enemies_Spawn[0];
        while (f.GamePlay.Enemies_Spawn.Count < 14)
            f.GamePlay.Enemies_Spawn.Add(f.Host.ActiveScene.Instantiate(template));
        f.Combat.FreezeEnemies();
        var enemies = f.GamePlay.Enemies_Spawn.Select(e => e.GetComponent<Paintball.Kits.Shooter.Enemies.EnemyHealth>()!).ToList();
        // A row of them well in view, 6 m ahead.
        for (var i = 0; i < enemies.Count; i++)
            enemies[i].Transform.Position = new Vector3(camera.Position.X, 0, camera.Position.Z) + flat * 6f + side * (i - enemies.Count / 2f) * 0.6f;
        // The copies settle where they were put a frame later.
        f.Step(2);
        Assert.Equal(12, f.EnemyMarkers.ShownCount);
        f.Step();
        Assert.Equal(12, f.EnemyMarkers.ShownCount);
        Assert.All(Enumerable.Range(0, 12), i => f.AssertShown(f.EnemyMarkers.Owner.GetChild(i)));
    }

    public static TheoryData<float, float, float, float, float?, float?> Points => new()
    {
        // point (x, y, z) seen from the origin looking along -Z with a 90° view, screen width over height → screen
        // fraction, or null
        { 0f, 0f, -5f, 1f, 0.5f, 0.5f },
        { 5f, 0f, -5f, 1f, 1f, 0.5f },
        { -2.5f, 2.5f, -5f, 1f, 0.25f, 0.25f },
        { 0f, 0f, 5f, 1f, null, null },
        { 8f, 0f, -5f, 1f, null, null },
        { 5f, 2.5f, -5f, 2f, 0.75f, 0.25f },  // a wide screen shows twice as far to each side
        { 8f, 0f, -5f, 2f, 0.9f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_project_onto_the_screen_as_the_camera_sees_them(float x, float y, float z, float aspect, float? u, float? v)
    {
        var host = new Paintball.Engine.Core.EngineHost(new Paintball.Engine.Core.EngineServices(
            new Paintball.Engine.Time.ManualClock(), new Paintball.Engine.Storage.MemoryPreferenceStore(),
            new Paintball.Engine.Diagnostics.MemoryLog(), new Paintball.Engine.Device.FakeDevice()));
        host.Scenes.Register(new Paintball.Engine.Core.SceneDefinition("Empty", _ => { }));
        host.Scenes.LoadNow("Empty");
        var camera = host.ActiveScene.Create("Camera").AddComponent(new Camera { FieldOfView = 90f });

        var seen = EnemyShapeMarkers.Project(camera, new Vector3(x, y, z), aspect);

        if (u is null)
        {
            Assert.Null(seen);
            return;
        }
        Assert.NotNull(seen);
        Assert.Equal(u.Value, seen.Value.X, 3);
        Assert.Equal(v!.Value, seen.Value.Y, 3);
    }

    private static void FaceEnemy(FeelFixture f, Paintball.Kits.Shooter.Enemies.EnemyHealth enemy)
    {
        var camera = f.Player.Camera!.Transform;
        var flat = Vector3.Normalize(camera.Forward with { Y = 0 });
        enemy.Transform.Position = new Vector3(camera.Position.X, 0, camera.Position.Z) + flat * 8f;
        f.Step();
    }
}
