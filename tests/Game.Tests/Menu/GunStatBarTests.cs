using Paintball.Engine.UI;
using Paintball.Game.Foundation;
using Paintball.Game.Menu;
using Paintball.Kits.Shooter.Weapons;

namespace Paintball.Game.Tests.Menu;

public sealed class GunStatBarTests
{
    [Theory]
    [InlineData(GunStat.RateOfFire)]
    [InlineData(GunStat.Range)]
    [InlineData(GunStat.PaintReserve)]
    [InlineData(GunStat.Damage)]
    public void TheCardsBarsOrderTheGunsAsTheirRecordsDo(GunStat stat)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        f.Click("Guns");
        var guns = GunCatalog.Default;
        var fills = Enumerable.Range(0, guns.Count)
            .Select(g => f.Find($"Gun{g}").Find($"Body/Band/Stat{stat}/Track/Fill")!.GetComponent<UIImage>()!.FillAmount)
            .ToArray();
        var values = guns.Select(g => GunStats.Value(g, stat)).ToArray();
        for (var a = 0; a < guns.Count; a++)
        {
            for (var b = 0; b < guns.Count; b++)
                Assert.Equal(values[a].CompareTo(values[b]), fills[a].CompareTo(fills[b]));
        }
        // The best gun at it fills its bar; the others by their share of it.
        Assert.Equal(1f, fills.Max(), 5);
        Assert.All(fills, x => Assert.InRange(x, 0.01f, 1f));
    }

    [Theory]
    [InlineData(0, "SPLATTER", "4/s", "60 m", "30", "25")]
    [InlineData(1, "LONGSHOT", "1.6/s", "120 m", "20", "60")]
    [InlineData(2, "HAILSTORM", "9/s", "50 m", "60", "14")]
    [InlineData(3, "TWIN THUNDER", "2.5/s", "80 m", "40", "45")]
    public void EachCardNamesTheGunTheLevelGetsAndShowsItsFigures(int gun, string name, string rate, string range, string paint, string damage)
    {
        var f = new MenuFixture([(PrefKeys.PrivacyPolicy, 1)]);
        f.Step();
        var band = f.Find($"Gun{gun}").Find("Body/Band")!;
        Assert.Equal(name, band.Find("Name")!.GetComponent<UIText>()!.Text);
        string Figure(GunStat s) => band.Find($"Stat{s}/Figure")!.GetComponent<UIText>()!.Text;
        Assert.Equal(rate, Figure(GunStat.RateOfFire));
        Assert.Equal(range, Figure(GunStat.Range));
        Assert.Equal(paint, Figure(GunStat.PaintReserve));
        Assert.Equal(damage, Figure(GunStat.Damage));
    }
}
