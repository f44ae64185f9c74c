using System.Numerics;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public class StageFollowTests
{
    /// <summary>Where a point in the menu camera's own space lands in the window, by the camera's perspective.</summary>
    private static Vector2 Project(Vector3 cameraLocal, float fieldOfView, int w, int h)
    {
        var t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var depth = -cameraLocal.Z;
        return new Vector2(w / 2f + cameraLocal.X / depth / t * (h / 2f), h / 2f - cameraLocal.Y / depth / t * (h / 2f));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void TheShopsGunsStayInTheirCardsAndTheStandBetweenTheArrows(int w, int h)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Host.Screen.Width = w;
        f.Host.Screen.Height = h;
        // A column of the window held as the ads would hold it: the page moves left and shrinks.
        f.Host.UI.Zones.Request("test column", ScreenEdge.Right, new Vector2(0, 236));
        f.Step();
        var camera = f.Find("MenuCamera").GetComponent<Camera>()!;

        f.Menu.ShowPage(MenuPage.Shop);
        f.Step();
        for (var g = 0; g < MainMenuGame.GunCount; g++)
        {
            var window = UIRect.Resolve(f.Find($"Gun{g}").Find("PictureWindow")!);
            var mount = f.Find($"GunMount{g}");
            var at = Project(mount.Transform.LocalPosition, camera.FieldOfView, w, h);
            Assert.True(Vector2.Distance(at, window.Center) < 1f, $"gun {g} at {at}, its window at {window.Center}");
        }

        f.Menu.ShowPage(MenuPage.Vehicles);
        f.Step();
        var left = UIRect.Resolve(f.Find("VehicleBack"));
        var right = UIRect.Resolve(f.Find("VehicleNext"));
        var stand = Project(f.Find("VehicleStage").Transform.LocalPosition, camera.FieldOfView, w, h);
        Assert.InRange(stand.X, (left.Right + right.X) / 2 - 1, (left.Right + right.X) / 2 + 1);
    }
}
