using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Scenes;
using Paintball.Kits.Shooter.Figures;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Tests.Menu;

public sealed class LobbyFieldTests
{
    [Fact]
    public void PlayersStandAboutOnTheFieldBehindTheLobbyAndMoveWhileTheGameIsFrozen()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        Assert.Equal(MenuPage.Lobby, f.Menu.Page);
        var poses = new List<IdlePose>();
        f.Scene.FindComponents(poses);
        Assert.True(poses.Count >= 3, $"{poses.Count} idle players");
        Assert.All(poses, p => Assert.True(p.Owner.ActiveInHierarchy));

        var chest = poses[0].Chest!.Transform;
        var head = poses[0].Head!.Transform;
        var before = (chest.Position, head.Rotation);
        // Real time drives them: with the time scale at 0 they still breathe and look round.
        f.Host.Time.TimeScale = 0f;
        f.Advance(1.3);
        Assert.NotEqual(before.Position, chest.Position);
        Assert.NotEqual(before.Rotation, head.Rotation);
        // Breathing, not walking off: the chest stays within a few centimetres.
        Assert.True(Vector3.Distance(before.Position, chest.Position) < 0.05f);
    }

    [Fact]
    public void TheMenuPanelsAreOpaque() => Assert.Equal(1f, MenuUi.PanelColor.A);

    [Fact]
    public void TheFieldIsTheSunnyFieldOfTheFirstLevelsWithItsSkyInflatablesAndNetting()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        var field = f.Find("Backdrop");
        var renderers = new List<MeshRenderer>();
        field.GetComponentsInChildren(renderers);

        // The sunny set's own light: its sky, and fog far enough out for the hills to show.
        Assert.Equal(Color.FromHex("#8FD3FF"), f.Scene.Lighting.SkyColor);
        Assert.Equal(180f, f.Scene.Lighting.FogEnd);
        // The level's grass, inflatables of at least three shapes, netting and the crowd.
        Assert.Contains(renderers, r => r.Owner.Name == "Field" && r.Material == MaterialPalette.Grass);
        var shapes = Enum.GetValues<BunkerShape>().Where(s => renderers.Any(r => r.Mesh == BunkerMeshes.For(s))).ToList();
        Assert.True(shapes.Count >= 3, "inflatable shapes on the field: " + string.Join(", ", shapes));
        Assert.NotNull(field.Find("Environment0_SunnyField/Netting/NetCords"));
        var crowd = new List<CrowdWave>();
        field.GetComponentsInChildren(crowd);
        Assert.NotEmpty(crowd);
    }

    [Fact]
    public void OnePlayerWalksInStrideWhileTheOthersStandStill()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Advance(2);
        var figures = new List<FigureAnimator>();
        f.Find("Backdrop").GetComponentsInChildren(figures);
        var walking = figures.Where(a => a.GroundSpeed > 0.5f).ToList();
        var walker = Assert.Single(walking);
        Assert.Equal(1.3f, walker.GroundSpeed, 2);
        var phase = walker.Phase;
        f.Advance(0.25);
        Assert.NotEqual(phase, walker.Phase);
        Assert.True(figures.Count - 1 >= 3, $"{figures.Count - 1} players standing about");
        Assert.All(figures.Where(a => a != walker), a => Assert.True(a.GroundSpeed < 0.01f, $"{a.Owner.Parent!.Name} moves at {a.GroundSpeed} m/s"));
    }

    /// <summary>
    /// The garage's stand is drawn into the field: no bunker, prop or player may stand where it shows, or the vehicle
    /// turns through them. On the ground, inside the stand's circle and a margin.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void NothingOfTheFieldStandsWhereTheGaragesStandShows(int w, int h)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Host.Screen.Width = w;
        f.Host.Screen.Height = h;
        f.Menu.ShowPage(MenuPage.Vehicles);
        f.Advance(1);
        var stand = f.Find("VehicleStage").Find("StandRing")!.Transform;
        var centre = new Vector2(stand.Position.X, stand.Position.Z);
        var reach = stand.LossyScale.X / 2 + 0.5f;

        var blocks = new List<BoxObstacle>();
        f.Find("Backdrop").GetComponentsInChildren(blocks);
        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            var t = block.Transform;
            var half = new Vector2(t.LossyScale.X, t.LossyScale.Z) / 2;
            var nearest = Vector2.Clamp(centre, new Vector2(t.Position.X, t.Position.Z) - half, new Vector2(t.Position.X, t.Position.Z) + half);
            Assert.True(Vector2.Distance(nearest, centre) > reach, $"{block.Owner.Name} at {t.Position} reaches the stand at {centre}");
        }
        var figures = new List<FigureAnimator>();
        f.Find("Backdrop").GetComponentsInChildren(figures);
        foreach (var figure in figures)
        {
            var at = figure.Bone(FigureBone.Pelvis).Position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), centre) > reach + 0.3f, $"a player at {at} stands on the stand at {centre}");
        }
    }
}
