using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Game.Components;
using Paintball.Game.Platform;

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

    public static TheoryData<float, float, float, float?, float?> Points => new()
    {
        // point (x, y, z) seen from the origin looking along -Z with a 90° view at 1:1 → screen fraction, or null
        { 0f, 0f, -5f, 0.5f, 0.5f },
        { 5f, 0f, -5f, 1f, 0.5f },
        { -2.5f, 2.5f, -5f, 0.25f, 0.25f },
        { 0f, 0f, 5f, null, null },
        { 8f, 0f, -5f, null, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_project_onto_the_screen_as_the_camera_sees_them(float x, float y, float z, float? u, float? v)
    {
        var host = new Paintball.Engine.Core.EngineHost(new Paintball.Engine.Core.EngineServices(
            new Paintball.Engine.Time.ManualClock(), new Paintball.Engine.Storage.MemoryPreferenceStore(),
            new Paintball.Engine.Diagnostics.MemoryLog(), new Paintball.Engine.Device.FakeDevice()));
        host.Scenes.Register(new Paintball.Engine.Core.SceneDefinition("Empty", _ => { }));
        host.Scenes.LoadNow("Empty");
        var camera = host.ActiveScene.Create("Camera").AddComponent(new Camera { FieldOfView = 90f });

        var seen = EnemyShapeMarkers.Project(camera, new Vector3(x, y, z), 1f);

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
