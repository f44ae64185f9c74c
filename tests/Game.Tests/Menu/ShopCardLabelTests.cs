using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;

namespace Paintball.Game.Tests.Menu;

/// <summary>The words beside each shop card's bars, as the player reads them.</summary>
public sealed class ShopCardLabelTests
{
    [Theory]
    [InlineData(GunStat.RateOfFire, "RATE")]
    [InlineData(GunStat.Range, "RANGE")]
    [InlineData(GunStat.PaintReserve, "PAINT")]
    [InlineData(GunStat.Damage, "DAMAGE")]
    public void Every_card_labels_its_bars(GunStat stat, string label)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        for (var gun = 0; gun < 4; gun++)
        {
            var band = f.Find($"Gun{gun}").Find("Body/Band")!;
            Assert.Equal(label, band.Find($"Stat{stat}/Label")!.GetComponent<UIText>()!.Text);
        }
    }
}
