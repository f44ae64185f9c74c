using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

public sealed class VehicleBrowserTests
{
    [Fact]
    public void NextAndBackWalkTheSixVehiclesAndDisableAtTheEnds()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Click("Garage");
        f.AssertShown("VehicleStage");
        Assert.False(f.Button("VehicleBack").Interactable);

        for (var i = 1; i < 6; i++)
        {
            f.Click("VehicleNext");
            Assert.Equal(i, f.Menu.ShownVehicle);
            Assert.Equal(Enumerable.Range(0, 6).Select(v => v == i), f.Menu.AllCars.Select(c => c.ActiveSelf));
            Assert.True(f.Button("VehicleBack").Interactable);
        }
        Assert.False(f.Button("VehicleNext").Interactable);

        for (var i = 0; i < 5; i++)
            f.Click("VehicleBack");
        Assert.Equal(0, f.Menu.ShownVehicle);
        Assert.False(f.Button("VehicleBack").Interactable);
        Assert.True(f.Button("VehicleNext").Interactable);
    }

    [Fact]
    public void TheUnlockButtonCannotBeUsedOnTheFirstVehicle()
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Menu.OneTimePlayerPref();
        Assert.False(f.Menu.UnlockButton.GetComponent<Engine.UI.UIButton>()!.Interactable);
    }
}
