using Paintball.Engine.UI;
using Paintball.Game.Scenes;

namespace Paintball.Game.Tests.Menu;

/// <summary>The shop's cards: solid below their picture windows, and each gun turning inside its own card.</summary>
public sealed class ShopCardTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryGunIsCentredAndShortEnoughForItsCardAndTheCardIsSolidBelowIt(int gun)
    {
        var f = new MenuFixture();
        f.ToLobby();
        var stage = f.Menu.GunStage!;
        var model = stage.Find($"GunMount{gun}/GunModel{gun}")!;
        var (min, max) = MenuModels.LengthExtent(model);
        var scale = model.Transform.LocalScale.X;
        var offset = model.Transform.LocalPosition.X;
        // Where the parts reach from the turning point, as the mount turns it.
        var left = offset + min * scale;
        var right = offset + max * scale;
        Assert.InRange(right, -MenuModels.ShopGunHalfLength - 0.01f, MenuModels.ShopGunHalfLength + 0.01f);
        Assert.InRange(left, -MenuModels.ShopGunHalfLength - 0.01f, MenuModels.ShopGunHalfLength + 0.01f);
        Assert.Equal(0f, left + right, 2);

        var band = f.Menu.ShopPanel.Find($"Gun{gun}/Body/Band")!.GetComponent<UIImage>()!;
        Assert.Equal(1f, band.Color.A);
    }
}
