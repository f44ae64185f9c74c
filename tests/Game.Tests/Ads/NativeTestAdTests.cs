using Paintball.Engine.Device;
using Paintball.Engine.Time;
using Paintball.Engine.UI;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>What a native test ad carries: its texts, its icon and the ad-choices mark, and the objects it counts.</summary>
public sealed class NativeTestAdTests
{
    private static (byte R, byte G, byte B, byte A) Pixel(Texture2D t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    private static List<NativeAd> LoadNative(int count)
    {
        var clock = new ManualClock();
        var scheduler = new ManualAdScheduler(clock);
        var network = new AdNetwork(new AdNetworkSettings { Seed = 8, LoadDelaySeconds = 0 }, scheduler, new FakeDevice());
        var loader = new AdLoader.Builder(network, "native-unit").ForNativeAd().Build();
        var ads = new List<NativeAd>();
        loader.OnNativeAdLoaded += (_, e) => ads.Add(e.NativeAd);
        for (var i = 0; i < count; i++)
            loader.LoadAd(AdRequest.Default);
        clock.Advance(1);
        scheduler.RunDue();
        return ads;
    }

    // The icon is a rounded square in the colour the seed picks (seed 0 red, a third of the way round green), with
    // a white splat in the middle and clear corners.
    [Theory]
    [InlineData(0, 255, 63, 63)]
    [InlineData(21846, 63, 255, 63)]
    [InlineData(43691, 63, 63, 255)]
    public void The_icon_is_a_rounded_square_in_the_seeds_colour_with_a_white_splat(int seed, int r, int g, int b)
    {
        var icon = TestAdArt.Icon(seed);

        Assert.Equal((64, 64), (icon.Width, icon.Height));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)255), Pixel(icon, 6, 32));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)255), Pixel(icon, 32, 57));
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), Pixel(icon, 32, 32));
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), Pixel(icon, 38, 30));
        // Corners rounded with a radius of 12: clear at 3 pixels in on the diagonal, drawn at 5.
        foreach (var (x, y) in new[] { (3, 3), (60, 3), (3, 60), (60, 60), (0, 0) })
            Assert.Equal(0, Pixel(icon, x, y).A);
        foreach (var (x, y) in new[] { (5, 5), (58, 5), (5, 58), (58, 58), (0, 32), (32, 0) })
            Assert.Equal(255, Pixel(icon, x, y).A);
        Assert.Equal(icon.Pixels, TestAdArt.Icon(seed).Pixels);
    }

    [Fact]
    public void The_ad_choices_mark_is_a_blue_triangle_on_white()
    {
        var logo = TestAdArt.AdChoicesLogo();
        Assert.Equal((16, 16), (logo.Width, logo.Height));
        byte[] blue = [0, 160, 255, 230];
        byte[] white = [255, 255, 255, 230];
        // The triangle points left: three rows at its tip at x 3, widening to eleven rows at x 12.
        Assert.Equal(blue, Px(logo, 3, 8));
        Assert.Equal(white, Px(logo, 3, 6));
        Assert.Equal(blue, Px(logo, 12, 3));
        Assert.Equal(blue, Px(logo, 12, 13));
        Assert.Equal(white, Px(logo, 12, 2));
        Assert.Equal(white, Px(logo, 13, 8));
        Assert.Equal(white, Px(logo, 2, 8));
        Assert.Equal(white, Px(logo, 0, 0));

        static byte[] Px(Texture2D t, int x, int y)
        {
            var p = Pixel(t, x, y);
            return [p.R, p.G, p.B, p.A];
        }
    }

    [Fact]
    public void Native_ads_carry_the_test_texts_an_icon_and_the_ad_choices_mark()
    {
        var ads = LoadNative(60);

        Assert.Equal(60, ads.Count);
        Assert.Equal(["Bubble Blaster Quest", "Color Drift", "Paint Tower Defense", "Splat Racer 3D"],
            ads.Select(a => a.GetHeadlineText()).Distinct().Order(StringComparer.Ordinal));
        Assert.Equal(["Install", "Open", "Play now"], ads.Select(a => a.GetCallToActionText()).Distinct().Order(StringComparer.Ordinal));
        Assert.Equal(["Demo Apps", "Sample Games", "Test Studio"], ads.Select(a => a.GetAdvertiserText()).Distinct().Order(StringComparer.Ordinal));
        Assert.All(ads, a => Assert.Equal("native-unit", a.UnitId));
        Assert.All(ads, a => Assert.Equal(64, a.GetIconTexture().Width));
        Assert.All(ads, a => Assert.Equal(TestAdArt.AdChoicesLogo().Pixels, a.GetAdChoicesLogoTexture().Pixels));
        Assert.True(ads.Select(a => Convert.ToHexString(a.GetIconTexture().Pixels)).Distinct().Count() > 1, "icons differ between ads");
    }

    [Fact]
    public void A_native_ad_keeps_the_objects_registered_for_each_role_and_refuses_none()
    {
        var ad = LoadNative(1)[0];
        var scene = new AdsFixture(loadMenu: false).Host.Scenes.Persistent;
        var objects = new[] { "icon", "adChoices", "headline", "callToAction", "advertiser" }
            .ToDictionary(r => r, r => scene.Create(r));

        Assert.True(ad.RegisterIconImageGameObject(objects["icon"]));
        Assert.True(ad.RegisterAdChoicesLogoGameObject(objects["adChoices"]));
        Assert.True(ad.RegisterHeadlineTextGameObject(objects["headline"]));
        Assert.True(ad.RegisterCallToActionGameObject(objects["callToAction"]));
        Assert.True(ad.RegisterAdvertiserTextGameObject(objects["advertiser"]));
        Assert.False(ad.RegisterHeadlineTextGameObject(null!));

        Assert.Equal(objects.OrderBy(p => p.Key, StringComparer.Ordinal), ad.Registered.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void A_loader_built_for_no_format_fails_every_load()
    {
        var clock = new ManualClock();
        var scheduler = new ManualAdScheduler(clock);
        var network = new AdNetwork(new AdNetworkSettings { Seed = 8 }, scheduler, new FakeDevice());
        var loader = new AdLoader.Builder(network, "native-unit").Build();
        AdError? failed = null;
        loader.OnAdFailedToLoad += (_, e) => failed = e.LoadAdError;

        loader.LoadAd(AdRequest.Default);
        clock.Advance(1);
        scheduler.RunDue();

        Assert.False(loader.ForNative);
        Assert.Equal("The loader asks for no ad format.", failed?.Message);
        Assert.Empty(network.LoadRequests);
    }
}
