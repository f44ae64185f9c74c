using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Game.Scenes;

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
}
